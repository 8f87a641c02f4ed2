/*
 * Runs a small world of the game's systems by hand, in fixed steps, for the tests that derive from
 * it. The constructor loads the settings, makes the match entity and fills the simulation loop. A
 * test then spawns cars, advances time with Tick or TicksUntil, and reads or changes components
 * through Get, Has and Items. The nested Garage stands behind the systems both as the source of
 * stats and as the maker of views, and the nested Script lets a test act from inside a tick.
 */
using Hostkit.Testing;
using QuarnGame.Core.Settings;
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Foundation.Tests;

/// <summary>A world without physics or track, for a few systems at a time, with the game's own tuning.</summary>
public abstract class RuleTests : IDisposable
{
    /// <summary>A step that floats hold exactly, so that times fall on ticks.</summary>
    protected const float Step = 0.125f;

    private readonly Garage _garage = new();
    private ushort _nextNetworkId = 1;

    protected RuleTests()
    {
        Speed = Host.Host.Assets.Settings<SpeedAffectionRegistry>();
        Steering = Host.Host.Assets.Settings<SteeringAffectionRegistry>();
        PowerUps = Host.Host.Assets.Settings<PowerUpsSettings>();
        PowerUps.Initialize(Speed, Steering);

        MatchEntity = World.CreateEntity();
        World.AddComponent<MatchTimer>(MatchEntity);
        World.AddComponent<TrailSegmentCounter>(MatchEntity);
        World.RequireBuffer<Note>(MatchEntity);
        Add(
            new MatchTimerSystem(),
            new MatchStartSystem(),
            new DestructionTimerSystem(),
            new VehicleDestructionSystem(_garage),
            new EntityDestructionSystem(),
            new VehicleFactorySystem(_garage, _garage),
            new SpeedAffectionStatsFactorySystem(Speed, _garage),
            new SteeringAffectionStatsFactorySystem(Steering, _garage),
            new ResetSystem(),
            new Script(this)
        );
    }

    protected TestHost Host { get; } = new();
    protected World World { get; } = new();
    protected SpeedAffectionRegistry Speed { get; }
    protected SteeringAffectionRegistry Steering { get; }
    protected PowerUpsSettings PowerUps { get; }
    protected Entity MatchEntity { get; }
    protected IReadOnlyCollection<ViewId> LiveViews => _garage.Views;

    /// <summary>
    /// Overwritten by every Tick, with null when no action is given, so an action runs in its own
    /// tick and not in those that follow.
    /// </summary>
    private Action? Pending { get; set; }

    public void Dispose()
    {
        World.Dispose();
        Host.Dispose();
    }

    protected void Add(params ComponentSystem[] systems) =>
        Array.ForEach(systems, World.GetOrCreateLoop<SimulationLoop>().AddSystem);

    protected Entity SpawnCar(params AffectionOverride[] overrides)
    {
        var car = World.CreateEntity();
        // Each car gets a body of its own, so the overrides given here touch no other car. The
        // body's id is its index in the list: 0 for the first car, 1 for the second.
        _garage.Bodies.Add(new BodyStats(28, 0.5f, 400, 12, 1, "body", overrides));
        World.AddComponent(car, new BodyDefinition(_garage.Bodies.Count - 1, 0));
        World.AddComponent(car, new NetworkEntity(_nextNetworkId++));
        World.AddComponent(car, Rotation.Default);
        World.AddComponent<WheelDefinition>(car);
        World.AddComponent<Position>(car);
        World.AddComponent<PowerUpPassive>(car);
        World.AddComponent<VehicleTag>(car);
        return car;
    }

    /// <summary>Runs one tick, in which <paramref name="act"/> takes the place of the systems that are left out.</summary>
    protected void Tick(Action? act = null)
    {
        Pending = act;
        World.GetOrCreateLoop<SimulationLoop>().Execute(Step);
    }

    /// <summary>
    /// The condition is checked before the first tick, so one that holds already gives 0. The test
    /// fails if 1000 ticks, 125 seconds of game time, do not bring it about.
    /// </summary>
    protected int TicksUntil(Func<bool> condition)
    {
        var ticks = 0;
        for (; !condition(); ticks++)
        {
            Assert.True(ticks < 1000, "It never happened");
            Tick();
        }
        return ticks;
    }

    /// <summary>
    /// Rounds up to whole ticks: 0.75 s gives 6, and 0.3 s, which is 2.4 steps, gives 3.
    /// </summary>
    protected static int TicksIn(float seconds) => (int)MathF.Ceiling(seconds / Step);

    /// <summary>
    /// Hands out a reference, so assigning to the result's fields changes the component in the
    /// world.
    /// </summary>
    protected ref T Get<T>(Entity entity)
        where T : unmanaged, IComponentData => ref World.GetComponent<T>(entity);

    protected bool Has<T>(Entity entity)
        where T : unmanaged, IComponentData => World.HasComponent<T>(entity);

    /// <summary>
    /// Copies the items, so the result keeps its contents when later ticks change the buffer. An
    /// entity without the buffer gives an empty array.
    /// </summary>
    protected T[] Items<T>(Entity entity)
        where T : unmanaged, IBufferItemData =>
        World.TryGetBuffer<T>(entity, out var buffer) ? buffer.Items.ToArray() : [];

    private sealed class Script(RuleTests test) : ComponentSystem
    {
        protected override void Execute(float timeDelta) => test.Pending?.Invoke();
    }

    private sealed class Garage : IStatsRepository, IVehicleFactory
    {
        private readonly WheelStats _wheels = new(2, 0.25f, 50, 3, 1, "wheels");

        public List<BodyStats> Bodies { get; } = [];
        public HashSet<ViewId> Views { get; } = [];

        public int GetBodyId(string name) => 0;

        public int GetWheelId(string name) => 0;

        public string GetBodyName(int id) => Bodies[id].View;

        /// <summary>
        /// A list's indexer returns a value, which cannot be returned by reference, so the
        /// reference points into a fresh array.
        /// </summary>
        public ref readonly BodyStats GetBodyStats(in BodyDefinition definition) => ref Bodies.ToArray()[definition.Id];

        public ref readonly WheelStats GetWheelStats(in WheelDefinition definition) => ref _wheels;

        public VehicleViewTemplate GetTemplate(string body, string wheel) => default;

        /// <summary>
        /// Makes each view's id from its entity's id and writes it back into the caller's slice. An
        /// entity whose view is still live fails the test.
        /// </summary>
        public void CreateViews(Slice<Entity> entities, Slice<VehicleViewTemplate> templates, Slice<ViewId> views)
        {
            for (var i = 0; i < views.Length; i++)
                Assert.True(Views.Add(views[i] = new ViewId((int)entities[i].Id)));
        }

        /// <summary>
        /// Removing a view that is not live fails the test, so a view can be destroyed only once
        /// for each time it is created.
        /// </summary>
        public void DestroyViews(Slice<ViewId> views) =>
            Assert.All(views.ToArray(), view => Assert.True(Views.Remove(view)));
    }
}
