using System.Reflection;
using System.Runtime.InteropServices;

namespace Quarn.Replication.Tests;

/// <summary>
/// A world of networked entities with random members of every replicated group, and random values in every field,
/// which it can change by a random amount. Made without a simulation, so that no rule tidies it up.
/// </summary>
internal sealed class RandomWorld : IDisposable
{
    private static readonly MethodInfo SetOne = Method(nameof(SetComponent));
    private static readonly MethodInfo DropOne = Method(nameof(DropComponent));
    private static readonly MethodInfo SetItems = Method(nameof(SetBuffer));
    private static readonly MethodInfo DropItems = Method(nameof(DropBuffer));

    private readonly Random _random;
    private readonly Dictionary<ushort, Entity> _entities = [];
    private readonly WriteStateLoop _capture;

    public RandomWorld(int seed)
    {
        _random = new Random(seed);
        _capture = World.GetOrCreateLoop<WriteStateLoop>();
        _capture.AddSystem(new ExportStateSystem());
    }

    public World World { get; } = new();

    /// <summary>Adds entities, removes some, and changes the groups and values of a share of the others.</summary>
    public void Evolve(int added, int removed, double changed)
    {
        foreach (var id in _entities.Keys.OrderBy(_ => _random.Next()).Take(removed).ToList())
        {
            World.DestroyEntities(_entities[id]);
            _entities.Remove(id);
        }
        for (var i = 0; i < added; i++)
        {
            var id = (ushort)_random.Next(1, 2000);
            if (_entities.ContainsKey(id))
                continue;
            var entity = World.CreateEntity();
            World.AddComponent(entity, new NetworkEntity(id));
            if (_random.Next(4) == 0)
                World.AddComponent<RemoteTag>(entity);
            _entities.Add(id, entity);
            Change(entity, everything: true);
        }
        foreach (var entity in _entities.Values)
            if (_random.NextDouble() < changed)
                Change(entity, everything: false);
    }

    /// <summary>Destroys what an applied state has marked, as the simulation's next tick would.</summary>
    public void DestroyDestructed()
    {
        using var marked = World.CreateView().Require<DestructedTag>();
        marked.Update();
        World.DestroyEntities([.. marked]);
    }

    public GameState Capture(GameStateContext context) => CaptureInto(new GameState(context));

    /// <summary>Refills a state in place, as a ring of states is.</summary>
    public GameState CaptureInto(GameState state)
    {
        _capture.Execute(state);
        return state;
    }

    public void Dispose() => World.Dispose();

    private void Change(Entity entity, bool everything)
    {
        foreach (var group in StateSchema.Groups)
        {
            if (!everything && _random.Next(3) != 0)
                continue;
            var member = _random.Next(3) > 0;
            foreach (var column in group.Columns)
            {
                var type = column.GetType().GetGenericArguments()[0];
                var isBuffer = column.GetType().GetGenericTypeDefinition() == typeof(BufferData<>);
                // Now and then a member lacks a part of its group, and so is no member.
                var has = member && _random.Next(20) > 0;
                var method = (isBuffer, has) switch
                {
                    (false, true) => SetOne,
                    (false, false) => DropOne,
                    (true, true) => SetItems,
                    (true, false) => DropItems,
                };
                method.MakeGenericMethod(type).Invoke(this, [entity]);
            }
        }
    }

    private void SetComponent<T>(Entity entity)
        where T : unmanaged, IComponentData => World.AddComponent(entity, RandomValue<T>());

    private void DropComponent<T>(Entity entity)
        where T : unmanaged, IComponentData => World.RemoveComponent<T>(entity);

    private void SetBuffer<T>(Entity entity)
        where T : unmanaged, IBufferItemData
    {
        var items = new T[_random.Next(6)];
        for (var i = 0; i < items.Length; i++)
            items[i] = RandomValue<T>();
        World.RequireBuffer<T>(entity).Reset(items);
    }

    private void DropBuffer<T>(Entity entity)
        where T : unmanaged, IBufferItemData => World.RemoveBuffers<T>(entity);

    /// <summary>Every word a float of a few hundred, so that each change passes the change tests; rotations are unit quaternions.</summary>
    private T RandomValue<T>()
        where T : unmanaged
    {
        T value = default;
        var bytes = MemoryMarshal.AsBytes(MemoryMarshal.CreateSpan(ref value, 1));
        _random.NextBytes(bytes);
        var words = MemoryMarshal.Cast<byte, float>(bytes);
        for (var i = 0; i < words.Length; i++)
            words[i] = (float)(_random.NextDouble() * 600 - 300);
        if (value is Rotation)
            return (T)(object)new Rotation(UnitQuaternion());
        if (value is RepairData repair)
            return (T)(object)(repair with { EndRotation = UnitQuaternion() });
        // Enumerations hold their own values; the wire has room for those only.
        if (value is VehiclePowerUps)
            return (T)
                (object)new VehiclePowerUps(new PowerUpStorage(RandomEnum<PowerUpType>(), RandomEnum<PowerUpType>()));
        if (value is Note note)
            return (T)(object)(note with { Type = RandomEnum<NoteType>() });
        return value;
    }

    private TEnum RandomEnum<TEnum>()
        where TEnum : struct, Enum => Enum.GetValues<TEnum>()[_random.Next(Enum.GetValues<TEnum>().Length)];

    // One whose rounding leaves it a little short of unit length counts as changed even against itself.
    private Quaternion UnitQuaternion()
    {
        while (true)
        {
            var rotation = Quaternion.Normalize(
                new Quaternion(
                    (float)_random.NextDouble() - 0.5f,
                    (float)_random.NextDouble() - 0.5f,
                    (float)_random.NextDouble() - 0.5f,
                    (float)_random.NextDouble() + 0.1f
                )
            );
            if (Quaternion.Dot(rotation, rotation) >= 0.9999999f)
                return rotation;
        }
    }

    private static MethodInfo Method(string name) =>
        typeof(RandomWorld).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Instance)!;
}
