using Brisken.Algorithms;

namespace QuarnGame.Foundation.Systems;

/// <summary>Throws mines, and clears the oldest away when the track would hold too many.</summary>
public sealed class UseMineSystem(ISimulation simulation, IMineSettings settings) : GroupSystem
{
    private Group _existingGroup = null!;

    protected override void Initialize()
    {
        base.Initialize();

        // A mine set off earlier in this tick is on its way out, and takes up no room.
        _existingGroup = CreateGroup().Require<Mine, SerialNumber>().Exclude<DestructedTag>();
    }

    // Every request is in the group, so that one from a vehicle whose view has not loaded is dropped, not kept.
    protected override Group Select(Group entities) =>
        entities
            .Require<UseMine, Position, Rotation, Velocity, Gravity>()
            .Require<NetworkEntity>()
            .RequireBuffer<ToxicItem>();

    protected override void Update(float timeDelta)
    {
        var mines = Arena.Take<Entity>(Math.Min(Group.HasComponents<MineMount>().CountTrue(), settings.QuantityLimit));
        MakeRoom(mines.Length);
        simulation.SpawnNetworkEntities(mines);
        var laid = 0;
        foreach (var vehicle in Group)
            if (laid < mines.Length && vehicle.TryGet(out MineMount mount))
                Throw(mines[laid], vehicle, mount, new SerialNumber(laid++));
        World.DropTable<UseMine>();
    }

    private void MakeRoom(int count)
    {
        foreach (var mine in _existingGroup)
            mine.Get<SerialNumber>().Value += count;
        var excess = _existingGroup.Length + count - settings.QuantityLimit;
        if (excess <= 0)
            return;
        var newestFirst = Radix.SortWithIndirection(
            _existingGroup.GetComponents<SerialNumber>().Reinterpret<uint>(),
            Arena
        );
        foreach (var index in newestFirst.TakeLast(excess))
            _existingGroup[index].Add<DestructedTag>();
    }

    private void Throw(Entity mine, Member vehicle, MineMount mount, SerialNumber serialNumber)
    {
        var gravity = vehicle.Get<Gravity>();
        var inherited = vehicle.Get<Velocity>().Value * settings.InheritedVelocityFactor;
        World.Launch(mine, vehicle, mount.LocalPosition, mount.LocalRotation);
        World.AddComponent(mine, new Mine(vehicle.Get<NetworkEntity>()));
        World.AddComponent(mine, serialNumber);
        World.AddComponent(mine, new Velocity(inherited - settings.VerticalSpeed * gravity.Direction));
        World.AddComponent(mine, gravity);
        World.AddComponent(mine, new GravityFactor(settings.GravityScale));
    }
}
