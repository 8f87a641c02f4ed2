namespace Weftron;

/// <summary>The state of the game at one tick.</summary>
public abstract class SnapshotBase
{
    /// <summary>−1 while the object holds no state.</summary>
    public int Tick { get; set; } = -1;
    public float ServerTime { get; set; }

    /// <summary>The receiving client's own tick whose input the authority had last applied.</summary>
    public int AppliedInputTick { get; set; }

    /// <summary>Asked of a client's predicted state, with the state that the server reached from the same input.</summary>
    public virtual bool PredictionMissed(SnapshotBase last) => true;
}
