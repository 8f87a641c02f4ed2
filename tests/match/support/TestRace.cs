using System.Runtime.CompilerServices;
using Hostkit;
using Hostkit.Physics;
using Hostkit.Testing;
using QuarnGame.Authoring;
using QuarnGame.Core.Factories;
using QuarnGame.Core.Physics;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Track;
using QuarnGame.Core.TrackBuilding;
using QuarnGame.Foundation;
using QuarnGame.Scopes;
using QuarnGame.Settings;

namespace QuarnGame.Core.Testing;

/// <summary>
/// A race with authority on real physics and the packaged tuning, in a host of its own, ticked by hand. It has no
/// countdown: <see cref="Start"/> returns with the cars about to move.
/// </summary>
public sealed class TestRace : IDisposable
{
    public const float Step = FrameClock.FixedStep;

    private readonly DriftingGradesSettings.Settings _grades;

    /// <summary>A race on a packaged track. <paramref name="setUp"/> may register settings in place of the packaged ones.</summary>
    /// <param name="simulate">
    /// Builds the simulation from the options, which it may change first; a networked race builds its own this way.
    /// </param>
    public TestRace(
        string track = "city",
        int? seed = 1,
        int laps = 3,
        Action<AssetStore>? setUp = null,
        Func<World, SimulationOptions, Simulation>? simulate = null
    )
        : this(assets => TrackBuilder.Load(assets, track), seed, laps, setUp, simulate) { }

    public TestRace(TrackDefinition track, int seed = 1, int laps = 3, Action<AssetStore>? setUp = null)
        : this(assets => new TrackBuilder(track, assets.Settings<SpeedAffectionRegistry>()), seed, laps, setUp, null)
    { }

    private TestRace(
        Func<AssetStore, TrackBuilder> track,
        int? seed,
        int laps,
        Action<AssetStore>? setUp,
        Func<World, SimulationOptions, Simulation>? simulate
    )
    {
        simulate ??= (world, options) => new Simulation(world, options);
        Test = new TestHost(options => options with { Seed = seed });
        var assets = Test.Host.Assets;
        QuarnContent.Register(Test.Host);
        assets.RegisterSettings(() => new RootScope { Persistent = [new InstantResources(), new GameSettings()] });
        setUp?.Invoke(assets);
        var (speed, steering) = (
            assets.Settings<SpeedAffectionRegistry>(),
            assets.Settings<SteeringAffectionRegistry>()
        );
        var powerUps = assets.Settings<PowerUpsSettings>();
        powerUps.Initialize(speed, steering);
        powerUps.SetAllPowerUpsEnabled();
        _grades = assets.Settings<DriftingGradesSettings>().Initialize(speed);
        Track = track(assets);
        Physics = new HostkitPhysics(Test.Host.Physics);
        Vehicles = assets.Settings<StatsRepository>().CreateFactory(World, Physics, RootScope.Current);
        Simulation = simulate(
            World,
            new SimulationOptions
            {
                InputSource = Surroundings,
                Input = Surroundings,
                Physics = Physics,
                Track = Test.Add(Track.Build()).Get<TrackDescriptor>(),
                Stats = assets.Settings<StatsRepository>(),
                VehicleFactory = Vehicles,
                AmmoFactory = Surroundings,
                Match = new Match
                {
                    StartSettings = new(MaxPlayers: 0, WaitingDuration: 0, CountdownDuration: 0, laps),
                },
                DefaultVehicle = assets.Settings<RaceSettings>().DefaultVehicleDefinition,
                Settings = new SimulationSettings
                {
                    Execution = new ExecutionConfig(HasAuthority: true, HasVisual: false, HasInput: true),
                    BorderBounceSettings = assets.Settings<BordersSettings>().BuildBounceSettings(speed),
                    Gravity = assets.Settings<GravitySettings>(),
                    Drag = assets.Settings<DragSettings>(),
                    Suspension = assets.Settings<SuspensionSettings>(),
                    Repair = assets.Settings<RepairSettings>(),
                    LeapTrick = assets.Settings<LeapTrickSettings>(),
                    PowerUps = powerUps,
                    PowerUpsRewards = powerUps,
                    DriftingGrades = _grades,
                    ControlAssist = assets.Settings<ControlAssistSettings>(),
                    BotsSettings = assets.Settings<BotsSettings>().Configure(),
                    InputSettings = Surroundings,
                    GameplaySettings = Surroundings,
                    ContactResolution = assets.Settings<ContactResolutionSettings>(),
                    ModeSettings = Surroundings,
                },
                Registry = new Registry
                {
                    PositionTable = Positions,
                    SpeedAffections = speed,
                    SteeringAffections = steering,
                    CollisionAffections = speed,
                    Avatars = Surroundings,
                },
            }
        );
    }

    public TestHost Test { get; }
    public World World { get; } = new();
    public PositionTable Positions { get; } = new();
    public RaceSurroundings Surroundings { get; } = new();
    public TrackBuilder Track { get; }
    public HostkitPhysics Physics { get; }
    public VehicleFactory Vehicles { get; }

    public Simulation Simulation { get; }

    /// <summary>The seconds since the start.</summary>
    public float Seconds => Get<MatchTimer>(Simulation.MatchEntity).Tick * Step;

    /// <summary>Adds a car that is driven by <see cref="RaceSurroundings.Input"/>, at the next place on the grid or another.</summary>
    public Entity AddPlayer(string? vehicle = null, int place = Simulation.NextSpawnPose)
    {
        var car = Simulation.SpawnVehicle(
            vehicle is null ? Simulation.Options.DefaultVehicle : new(vehicle, 0, vehicle, 0),
            place
        );
        World.AddComponent<InputController>(car);
        World.AddComponent<LocalInputTag>(car);
        return car;
    }

    /// <summary>Adds a car that nobody steers.</summary>
    public Entity AddCar() => Simulation.SpawnVehicle(Simulation.Options.DefaultVehicle);

    public Entity[] AddBots(int count) => Simulation.SpawnBots(count).ToArray();

    /// <summary>Starts the race for the cars that have been added, which then have their bodies.</summary>
    public void Start()
    {
        Simulation.Start();
        RunUntil(() => World.GetTableSize<MatchStartedTag>() > 0, seconds: 1);
    }

    public void Tick() => Simulation.Tick(Step);

    public void Run(float seconds)
    {
        for (var ticks = MathF.Round(seconds / Step); ticks > 0; ticks--)
            Tick();
    }

    /// <summary>Ticks until the condition holds, and fails if that takes more race time than allowed.</summary>
    public void RunUntil(
        Func<bool> condition,
        float seconds,
        [CallerArgumentExpression(nameof(condition))] string what = ""
    )
    {
        for (var ticks = seconds / Step; !condition(); ticks--)
        {
            if (ticks <= 0)
                throw new TimeoutException($"After {seconds} s of racing it is still not true that {what}");
            Tick();
        }
    }

    public ref T Get<T>(Entity entity)
        where T : unmanaged, IComponentData => ref World.GetComponent<T>(entity);

    public bool Has<T>(Entity entity)
        where T : unmanaged, IComponentData => World.HasComponent<T>(entity);

    public Body BodyOf(Entity car) => Physics.GetBody(Get<BodyReference>(car));

    /// <summary>The name of the speed preset that a car is under, if any.</summary>
    public string? SpeedPresetOf(Entity car) =>
        World.TryGetComponent(car, out CurrentSpeedAffection current)
            ? Simulation.Options.Registry.SpeedAffections.GetPresetId(current.PresetIndex)
            : null;

    /// <summary>Puts a car on the road, turned from its direction by some degrees and moving along its own nose.</summary>
    public void Place(Entity car, float distance, float offset = 0, float speed = 0, float yaw = 0, float roll = 0)
    {
        var (body, frame) = (BodyOf(car), Track.Road.FrameAt(distance));
        body.Teleport(frame.At(offset, Road.CurveHeight), frame.Rotation * Maths.Euler(0, yaw, roll));
        (body.Velocity, body.AngularVelocity) = (body.Object.Forward * speed, Vector3.Zero);
        World.AddComponent<ResetTrackSampleTag>(car);
        Tick();
    }

    public void Dispose()
    {
        Simulation.Dispose();
        Vehicles.Dispose();
        World.Dispose();
        Physics.Dispose();
        Positions.Dispose();
        _grades.Dispose();
        Test.Dispose();
    }
}
