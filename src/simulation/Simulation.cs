using QuarnGame.Foundation.Stats;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Foundation;

/// <summary>
/// The rules of one race. It fills the world's simulation loop with systems, creates the match and its pickups,
/// spawns vehicles and advances everything tick by tick.
/// </summary>
public sealed class Simulation : ISimulation, IDisposable
{
    /// <summary>Asks <see cref="SpawnVehicle"/> for the next place on the grid.</summary>
    public const int NextSpawnPose = -1;

    private readonly SimulationOptions _options;
    private readonly SimulationLoop _loop;
    private readonly Arena _arena = new(Allocator.Persistent);
    private ushort _networkEntityCounter = 1;
    private int _spawnPointCounter;
    private bool _disposed;

    /// <param name="world">Its simulation loop keeps any systems that it already has, ahead of the race's.</param>
    /// <param name="options">The race's surroundings and tuning.</param>
    /// <param name="host">What runs the ticks of a networked race; null in single player.</param>
    public Simulation(World world, SimulationOptions options, ISimulationHost? host = null)
    {
        World = world;
        _options = options;
        _loop = world.GetOrCreateLoop<SimulationLoop>();
        foreach (var system in SimulationSystems.Create(this, options, host))
            _loop.AddSystem(system);
    }

    public World World { get; }

    /// <summary>The entity that carries the race's clock and state. Invalid before <see cref="Start"/>.</summary>
    public Entity MatchEntity { get; private set; }

    public SimulationOptions Options => _options;

    public bool IsStarted { get; private set; }

    public bool IsMatchWaiting => World.HasComponent<MatchWaiting>(MatchEntity);

    /// <summary>
    /// Whether the race clock counts: a match keeps its timer from the first tick, but it counts only after the wait
    /// for players, the intro and the countdown.
    /// </summary>
    public bool IsRaceClockRunning =>
        MatchEntity.IsValid
        && World.HasComponent<MatchTimer>(MatchEntity)
        && !World.HasComponent<MatchWaiting>(MatchEntity)
        && !World.HasComponent<MatchPrepare>(MatchEntity)
        && !World.HasComponent<MatchCountdown>(MatchEntity);

    /// <summary>What <see cref="Tick"/> multiplies its step by. Zero pauses the race.</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>With authority, creates the match and its pickups; on a client, adopts the match it was sent.</summary>
    public void Start()
    {
        if (IsStarted)
            throw new InvalidOperationException("Simulation has already started");
        if (_options.Settings.Execution.HasAuthority)
            StartServer();
        else
            StartClient();
        IsStarted = true;
    }

    /// <summary>Runs one tick of a local race, at its <see cref="TimeScale"/>.</summary>
    public void Tick(float fixedDeltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (TimeScale > 0)
            _loop.Execute(TimeScale * fixedDeltaTime);
        _arena.Clear();
    }

    /// <summary>
    /// Runs one tick of a networked race at the length that its instance gives. <see cref="TimeScale"/> plays no part:
    /// the server keeps the pace, and a client that slowed its own race would predict a race that is not run.
    /// </summary>
    public void NetworkTick(float tickLength)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _loop.Execute(tickLength);
        _arena.Clear();
    }

    /// <summary>Puts a vehicle on the grid. The next tick gives it its stats and its view.</summary>
    public Entity SpawnVehicle(VehicleDefinition definition, int forceSpawnPoseIndex = NextSpawnPose)
    {
        // Whatever can fail comes first, so that it leaves no half-made vehicle in the race.
        var body = new BodyDefinition(_options.Stats.GetBodyId(definition.BodyId), definition.BodyLevel);
        var wheels = new WheelDefinition(_options.Stats.GetWheelId(definition.WheelId), definition.WheelLevel);
        var pose = TakeSpawnPose(forceSpawnPoseIndex);

        var vehicle = SpawnNetworkEntity();
        var rotation = new Rotation(pose.Rotation);
        World.AddComponent(vehicle, new Position(pose.Position));
        World.AddComponent(vehicle, rotation);
        World.AddComponent<Velocity>(vehicle);
        World.AddComponent<AngularVelocity>(vehicle);
        World.AddComponent(vehicle, new AccelerationDirection(rotation.Forward));
        World.AddComponent<UsagePhase>(vehicle);
        World.AddComponent(vehicle, body);
        World.AddComponent(vehicle, wheels);
        InitVehicle(vehicle);
        return vehicle;
    }

    /// <summary>Puts bots on the grid from its second place on; none if no pool suits this race. The result lasts a tick.</summary>
    public Slice<Entity> SpawnBots(int count) => BotSpawner.Spawn(this, count, _arena);

    /// <summary>Puts bots on the grid from the given place on, behind players who hold the places before it.</summary>
    public Slice<Entity> SpawnBots(int count, int firstPose) => BotSpawner.Spawn(this, count, _arena, firstPose);

    /// <summary>Adds what every vehicle needs and the server does not send.</summary>
    public void InitVehicle(Entity entity)
    {
        var drag = _options.Settings.Drag;
        World.AddComponent(entity, Gravity.Default);
        World.AddComponent(entity, GravityFactor.Default);
        Prediction.InitVehiclePrediction(World, entity);
        World.AddComponent<TrackSample>(entity);
        World.AddComponent<ResetTrackSampleTag>(entity);
        World.AddComponent<TrackPosition>(entity);
        World.AddComponent<SortedPosition>(entity);
        World.AddComponent<PowerUpPassive>(entity);
        World.AddComponent(entity, new VerticalDrag(drag.Vertical));
        World.AddComponent(entity, new HorizontalDrag(drag.Front, drag.Side, drag.DriftSide));
        World.AddComponent<VehicleTag>(entity);
        World.RequireBuffer<SpeedAffectionPreset>(entity);
        World.RequireBuffer<SteeringAffectionPreset>(entity);
    }

    /// <summary>Holds the countdown back while the track's intro plays.</summary>
    public void AddIntroState(float introDuration) => World.AddComponent(MatchEntity, new MatchPrepare(introDuration));

    /// <summary>
    /// Waits afresh for the players who are still missing, also during the countdown. A race whose clock runs goes on
    /// as it is: waiting again would stop its clock and count it down to zero once more.
    /// </summary>
    public void ResetMatchWaitingTimer()
    {
        // The timer stays on the match entity from the start, so it is whether it counts that tells a running race.
        if (MatchEntity.IsValid && !IsRaceClockRunning)
            World.AddComponent<MatchWaiting>(MatchEntity);
    }

    public void SpawnNetworkEntities(Slice<Entity> target)
    {
        World.CreateEntities(target);
        if (target.Length > 1)
            target.Sort(_arena);
        foreach (var entity in target)
            AddNetworkEntity(entity);
    }

    public void Dispose()
    {
        if (!_disposed)
            _arena.Dispose();
        _disposed = true;
    }

    private void StartServer()
    {
        var (powerUps, toxic) = (_options.Track.PowerUpPoints, _options.Track.ToxicPoints);
        if (Math.Max(powerUps.Count, toxic.Count) > IPickupPoint.MaxCount)
            throw new InvalidOperationException($"A track can have at most {IPickupPoint.MaxCount} pickups of a kind");

        MatchEntity = SpawnNetworkEntity();
        World.AddComponent<TrailSegmentCounter>(MatchEntity);
        World.AddComponent<MatchTimer>(MatchEntity);
        World.AddComponent<MatchWaiting>(MatchEntity);
        World.RequireBuffer<Note>(MatchEntity);

        for (var i = 0; i < powerUps.Count; i++)
            World.AddComponent(SpawnPickup(powerUps[i], TriggerType.PowerUp), new PickupPowerUp((byte)i));
        for (var i = 0; i < toxic.Count; i++)
        {
            var pickup = SpawnPickup(toxic[i], TriggerType.Toxic);
            World.AddComponent(pickup, new PickupToxic((byte)i));
            World.AddComponent(pickup, toxic[i].Reward);
        }
    }

    private void StartClient()
    {
        using var matches = World.SelectEntities<MatchTimer>(Allocator.Temp);
        if (matches.Length == 0)
            return;
        MatchEntity = matches[0];
        World.AddComponent<TrailSegmentCounter>(MatchEntity);
        Prediction.InitMatchPrediction(World, MatchEntity);
        if (!IsMatchWaiting)
            _options.InputSource.Activate();
    }

    private Entity SpawnPickup(IPickupPoint point, TriggerType type)
    {
        var pickup = SpawnNetworkEntity();
        point.Expose(pickup, type);
        World.AddComponent(pickup, new PickupState(IsSpawned: true));
        World.AddComponent(pickup, point.DelayRange);
        return pickup;
    }

    private Entity SpawnNetworkEntity()
    {
        var entity = World.CreateEntity();
        AddNetworkEntity(entity);
        return entity;
    }

    private void AddNetworkEntity(Entity entity) =>
        World.AddComponent(entity, new NetworkEntity(_networkEntityCounter++));

    private SpawnPose TakeSpawnPose(int forcedIndex)
    {
        var count = _options.Track.SpawnPointsCount;
        if (count == 0)
            throw new InvalidOperationException("The track has no spawn points");
        if (forcedIndex != NextSpawnPose)
            return _options.Track.GetSpawnPose(forcedIndex % count);
        var pose = _options.Track.GetSpawnPose(_spawnPointCounter);
        _spawnPointCounter = (_spawnPointCounter + 1) % count;
        return pose;
    }
}
