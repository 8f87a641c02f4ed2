namespace QuarnGame.Foundation;

/// <summary>The simulation as the systems that launch ammunition see it.</summary>
public interface ISimulation
{
    /// <summary>Fills the slice with new entities, ascending, that are replicated to clients.</summary>
    void SpawnNetworkEntities(Slice<Entity> target);
}

/// <summary>What runs the ticks of a networked race.</summary>
public interface ISimulationHost
{
    /// <summary>
    /// The tick being simulated less the tick at which the frame began. It is 0 only when a re-simulation after a
    /// rollback has caught up with what the player last saw.
    /// </summary>
    int ReconciliationFront { get; }
}
