namespace QuarnGame.Foundation.Systems;

/// <summary>Launches missiles. The leader's has nobody to chase, and burns out.</summary>
public sealed class UseMissileSystem(ISimulation simulation, PositionTable table) : GroupSystem
{
    private const float LeaderMissileSeconds = 10;

    // Every request is in the group, so that one from a vehicle whose view has not loaded is dropped, not kept.
    protected override Group Select(Group entities) =>
        entities.Require<UseMissile, NetworkEntity, Position, Rotation, TrackSample>().RequireBuffer<ToxicItem>();

    protected override void Update(float timeDelta)
    {
        var missiles = Arena.Take<Entity>(Group.HasComponents<MissileMount>().CountTrue());
        simulation.SpawnNetworkEntities(missiles);
        var launched = 0;
        foreach (var shooter in Group)
        {
            if (!shooter.TryGet(out MissileMount mount))
                continue;
            var (missile, owner) = (missiles[launched++], shooter.Get<NetworkEntity>());
            World.Launch(missile, shooter, mount.LocalPosition, mount.LocalRotation);
            World.AddComponent(missile, new Missile(owner, shooter.Get<UseMissile>().ToLeader));
            World.AddComponent(missile, new MissileTarget(NetworkEntity.Invalid));
            if (table.GetIndex(owner) == 0)
                World.AddComponent(missile, new DestructionTimer(LeaderMissileSeconds));
        }
        World.DropTable<UseMissile>();
    }
}
