using QuarnGame.Foundation.Generated;
using QuarnGame.Foundation.Stats;
using QuarnGame.Foundation.Systems;
using QuarnGame.Server.MatchMaking;
using Weftron;
using Weftron.Extensions;
using Weftron.Input;

namespace QuarnGame.Foundation.Weftron;

/// <summary>A race as the netcode drives it: one loop of the world for each thing asked, and a vehicle for each player.</summary>
public sealed class WorldState : IGameState, ISimulationHost, IDisposable
{
    private const int LocalInputTicks = 256;

    /// <summary>
    /// How long a hosted race keeps the car of a player whose link went, for him to come back to: the time it takes
    /// to start the game again and log in to the race. Once his room expects him again, as while his game loads the
    /// race, the car waits as long as it does. Kept short, since the car stands on the track meanwhile, and a player
    /// who left for good leaves it there too.
    /// </summary>
    public const float ComeBackSeconds = 10;

    /// <summary>
    /// How long a car in a running race may go without gaining ground before it is out of the race, as a player who
    /// left is. Every car runs on by itself and the track sends back a car that turns round, so only a player who holds
    /// his car still, or one who drives it nowhere, takes so long; he would otherwise keep the race from its end, and
    /// everyone in it from the next.
    /// </summary>
    public const float StandingSeconds = 30;

    /// <summary>The ground that counts as gained, in laps.</summary>
    private const float GainedGround = 0.01f;

    private readonly LocalPlayerInputQueue<VehicleInput> _inputQueue = new(firstTick: 0, LocalInputTicks);
    private readonly World _world;
    private readonly SimulationOptions _options;
    private readonly WriteStateLoop _writeStateLoop;
    private readonly ReadStateLoop? _readStateLoop;
    private readonly InterpolationShiftLoop _interpolationShiftLoop;
    private readonly InterpolationLoop _interpolationLoop;
    private readonly RemoteCorrectionSystem _remoteCorrection = new();
    private readonly RemoteLeadSystem _remoteLead;
    private readonly UpdateLoop _updateLoop;
    private readonly View _newVehicles;
    private readonly View _cameraTargets;
    private readonly View _cars;
    private readonly List<(Entity Bot, int Pose)> _botSeats = [];
    private readonly List<Driverless> _driverless = [];
    private readonly Dictionary<Entity, Ground> _ground = [];
    private readonly HashSet<Entity> _retired = [];
    private IMatchRoom? _matchRoom;
    private bool _seatsFilled;
    private bool _ended;
    private float _tickLength;
    private int _stateInputTick;
    private int _stateTick;
    private int _shownInputTick;
    private int _shownStateTick;
    private int _shiftedTick;
    private float _drawnMoment;
    private bool _stateArrived;
    private int _ticks;

    public WorldState(World world, SimulationOptions options)
    {
        // The server cannot know each player's switch, and a client that predicted with assist would always miss.
        options.Settings.InputSettings = new WithoutAssist();
        (_world, _options) = (world, options);
        _remoteLead = new RemoteLeadSystem(options.Physics);

        _writeStateLoop = world.GetOrCreateLoop<WriteStateLoop>();
        _writeStateLoop.AddSystem(new ExportStateSystem());
        if (!options.Settings.Execution.HasAuthority)
        {
            _readStateLoop = world.GetOrCreateLoop<ReadStateLoop>();
            _readStateLoop.AddSystem(new PredictedSaveSystem());
            _readStateLoop.AddSystem(new ApplyStateSystem());
            _readStateLoop.AddSystem(new PredictedRestoreSystem());
            _readStateLoop.AddSystem(new RestoreBodiesSystem(options.Physics));
        }
        _interpolationShiftLoop = world.GetOrCreateLoop<InterpolationShiftLoop>();
        _interpolationShiftLoop.AddSystem(new InterpolationShiftSystem());
        _interpolationLoop = world.GetOrCreateLoop<InterpolationLoop>();
        if (_readStateLoop is not null)
            _interpolationLoop.AddSystem(_remoteCorrection);
        _interpolationLoop.AddSystem(new InterpolationSystem());
        if (_readStateLoop is not null)
            _interpolationLoop.AddSystem(_remoteLead);
        _updateLoop = world.GetOrCreateLoop<UpdateLoop>();

        Simulation = new Simulation(world, options, this);

        // A race with authority is a match server's, whose ticks come after a step's sleep, each into a cold cache.
        world.GetOrCreateLoop<SimulationLoop>().WarmsAhead = options.Settings.Execution.HasAuthority;
        _newVehicles = world.CreateView().Require<NetworkEntity>().Require<VehicleView>().Exclude<VehicleTag>();
        _cameraTargets = world.CreateView().Require<CameraTargetTag>();
        _cars = world.CreateView().Require<VehicleTag>();
    }

    public Simulation Simulation { get; }
    public int Tick { get; set; }
    public float ServerTime { get; set; }
    public float PrevServerTime { get; set; }
    public int ReconciliationFront { get; private set; }

    /// <summary>
    /// With authority, once every car in the race has crossed the line. It stays so: the cars of players who leave
    /// afterwards go, and an empty grid would otherwise look like one still waiting for its players.
    /// </summary>
    public bool HasEnded => _ended;

    /// <summary>
    /// Ticks by which the own car runs ahead of the other cars: the server's newest state answers for the own input of
    /// an earlier tick, its time pad before, and shows the others as they were then. 0 without an own car. Each
    /// player's pad is the server's to set, and a state tells only the own; the own stands in for the others', so a
    /// friend whose pad differs is drawn apart by the difference.
    /// </summary>
    public int RemoteLeadTicks => _shownInputTick > 0 ? Math.Max(Tick - _shownInputTick, 0) : 0;

    /// <summary>
    /// Ticks by which the server held back the own input in the state that the other cars are drawn from: the pad that
    /// it keeps for this player. 0 without an own car. Two players whose pads differ by a tick see each other's cars as
    /// they were a tick apart, whatever their frames do.
    /// </summary>
    public int InputPadTicks => _shownInputTick > 0 ? _shownStateTick - _shownInputTick : 0;

    /// <param name="room">Names the players of a matchmade game; null without matchmaking.</param>
    public void AssignMatchRoom(IMatchRoom? room) => _matchRoom = room;

    public void AdvanceOneTick(float tickLength, int updateNum)
    {
        (ReconciliationFront, _tickLength) = (updateNum, tickLength);
        _ticks++;
        RetireAbandonedCars();
        FollowExpectedPlayers();
        WaitForFirstPlayer();
        Simulation.NetworkTick(tickLength);
        FillSeatsWithBots();
        RetireStandingCars();
        _ended |=
            _options.Settings.Execution.HasAuthority
            && _world.CountAlive<VehicleTag>() is > 0 and var cars
            && _world.CountAlive<TrackFinished>() + _retired.Count >= cars;
    }

    /// <summary>Whether the player's car was taken out of the race for standing, so that he has no place to wait for.</summary>
    public bool IsRetired(string playerId) => CarOf(playerId) is { } car && _retired.Contains(car);

    // With authority, once the race clock runs: a car that has not gained ground for too long stops where it stands
    // and takes no more input. It stays, so that its player, should he come back, finds it as it is.
    private void RetireStandingCars()
    {
        if (!_options.Settings.Execution.HasAuthority || !Simulation.IsRaceClockRunning)
            return;
        _cars.Update();
        foreach (var car in _cars.Entities)
        {
            if (
                _retired.Contains(car)
                || _world.HasComponent<TrackFinished>(car)
                || _world.HasComponent<DestructedTag>(car)
                || !_world.HasComponent<TrackPosition>(car)
            )
                continue;
            // A car that waits for its player stands by rule; his clock starts again when he is back.
            if (IsDriverless(car))
            {
                _ground.Remove(car);
                continue;
            }
            var raced = _world.GetComponent<TrackPosition>(car).SortingPosition;
            if (!_ground.TryGetValue(car, out var ground) || raced >= ground.Best + GainedGround)
                _ground[car] = new(raced, _ticks);
            else if (_ticks - ground.Since >= StandingTicks)
                Retire(car);
        }
        if (_retired.Count > 0)
            _retired.RemoveWhere(_gone ??= car => !_world.IsAlive(car) || _world.HasComponent<DestructedTag>(car));
    }

    // Made once: this runs every tick.
    private Predicate<Entity>? _gone;

    private bool IsDriverless(Entity car)
    {
        foreach (var driverless in _driverless)
            if (driverless.Car == car)
                return true;
        return false;
    }

    private void Retire(Entity car)
    {
        _retired.Add(car);
        _ground.Remove(car);
        _world.AddComponent(car, new MaxSpeed(0));
        _world.RemoveComponent<VehicleInput>(car);
        if (_world.TryGetBuffer<ProfileId>(car, out var profile))
            Retired?.Invoke(profile.GetString());
    }

    /// <summary>Raised with the player's id when his car is taken out of the race for standing.</summary>
    public event Action<string>? Retired;

    private int StandingTicks => (int)MathF.Ceiling(StandingSeconds / (_tickLength > 0 ? _tickLength : 1 / 30f));

    // A hosted race waits for the players that its room expects by now: friends who searched a little later are added
    // to the room while it waits, and a player who never came is dropped from it.
    private void FollowExpectedPlayers()
    {
        if (
            _matchRoom is null
            || !_options.Settings.Execution.HasAuthority
            || !Simulation.MatchEntity.IsValid
            || !Simulation.IsMatchWaiting
        )
            return;
        var expected = Math.Max(_matchRoom.NumPlayers, 1);
        if (_options.Match.StartSettings.MaxPlayers != expected)
            _options.Match.StartSettings = _options.Match.StartSettings with { MaxPlayers = expected };
    }

    // A hosted race is for its players: until the first has come, the wait for them does not run out, or a server
    // that nobody has reached yet would start its race, and whoever came later would find it running.
    private void WaitForFirstPlayer()
    {
        if (
            _options.Settings.Execution.HasAuthority
            && Simulation.MatchEntity.IsValid
            && Simulation.IsMatchWaiting
            && _world.CountAlive<VehicleTag>() == 0
        )
            Simulation.ResetMatchWaitingTimer();
    }

    // The card of an online race promises its racers, so the seats that no player took go to bots at the countdown.
    private void FillSeatsWithBots()
    {
        if (
            _seatsFilled
            || _matchRoom is null
            || !_options.Settings.Execution.HasAuthority
            || !_world.HasComponent<MatchCountdown>(Simulation.MatchEntity)
        )
            return;
        _seatsFilled = true;
        var cars = RacingCars();
        // A player whom the room still expects keeps his seat: one whose game went while the race loaded takes it
        // when he comes back, though the race runs by then.
        var seats = Seats - Math.Max(cars, _matchRoom.NumPlayers);
        if (seats <= 0)
            return;
        var bots = Simulation.SpawnBots(seats, firstPose: cars);
        for (var i = 0; i < bots.Length; i++)
            _botSeats.Add((bots[i], cars + i));
    }

    // The cars that a hosted race holds: its card's racers, as far as the track has places for them.
    private int Seats =>
        _matchRoom!.RacersCount > 0
            ? Math.Min(_matchRoom.RacersCount, _options.Track.SpawnPointsCount)
            : _options.Track.SpawnPointsCount;

    public void ReadState(bool predicted, SnapshotBase from)
    {
        (_stateInputTick, _stateTick) = (from.AppliedInputTick, from.Tick);
        _readStateLoop?.Execute(new ReadStateOptions((GameState)from, KeepLocal: !predicted));
    }

    public void WriteState(SnapshotBase to)
    {
        _writeStateLoop.Execute((GameState)to);
        (to.Tick, to.ServerTime) = (Tick, ServerTime);
    }

    public void ShiftInterpolatedValues()
    {
        PrevServerTime = ServerTime;
        _shiftedTick = Tick;
        _interpolationShiftLoop.Execute(0);
    }

    public void Interpolate(float blend, float time, TimeData rtm)
    {
        // The moment, in ticks, at which the frame shows the own car: between its poses before and after the frame's
        // ticks. The other cars are drawn at that moment too, and a state that came in between is blended in from
        // where they were drawn at the last.
        var moment = _shiftedTick + (Tick - _shiftedTick) * blend;
        if (_shownInputTick > 0)
        {
            _remoteLead.Lead = (_shiftedTick - _shownInputTick) * _tickLength;
            _remoteCorrection.LeadBefore = _stateArrived ? (_drawnMoment - _shownInputTick) * _tickLength : null;
        }
        else
            (_remoteLead.Lead, _remoteCorrection.LeadBefore) = (null, null);
        (_remoteLead.LeadSpan, _remoteLead.Moment) = ((Tick - _shiftedTick) * _tickLength, _shiftedTick * _tickLength);
        (_stateArrived, _drawnMoment) = (false, moment);
        _interpolationLoop.Execute(blend);
        _updateLoop.Execute(rtm.DeltaTime);
    }

    public IPlayerInputQueue GetLocalInputQueue() => _inputQueue;

    public ILocalInputQueue? OnCollectInputs(TimeData rtm)
    {
        if (!_options.InputSource.IsActive)
            return null;
        _inputQueue.AddLocalInput(_options.InputSource.Input);
        return _inputQueue;
    }

    public uint OnClientConnect(Uri? localUri, IPlayerInputQueue? localInput, ref string? userId)
    {
        var login = localUri.GetPathSegment(1);
        var player = _matchRoom?.FindPlayer(login);
        var definition = _options.DefaultVehicle;
        var avatar = 0;
        if (player is not null)
        {
            userId = player.PlayerId;
            definition = OwnCar(definition, player);
            avatar = _options.Registry.Avatars.TryGetIndex(player.Avatar, out var index) ? index : 0;
        }

        var pose = Simulation.NextSpawnPose;
        if (_matchRoom is not null && _options.Settings.Execution.HasAuthority)
        {
            // The room checked the login when the client arrived: one whom it has dropped since, in the seconds
            // between the end of his old link and the login of his new game, is still the player it let in.
            if ((player?.PlayerId ?? login) is { Length: > 0 } playerId && CarOf(playerId) is { } own)
            {
                userId = playerId;
                return TakeBack(own);
            }
            if (RacingCars() >= Seats && !TakeBotSeat(forRoomPlayer: player is not null, out pose))
                return 0;
        }

        var vehicle = Simulation.SpawnVehicle(definition, pose);
        var id = _world.GetComponent<NetworkEntity>(vehicle).Id;
        _world.AddComponent(vehicle, new InputController(id));
        _cameraTargets.Update();
        if (_cameraTargets.IsEmpty)
            FollowLocally(vehicle);

        if (string.IsNullOrEmpty(userId))
            userId = $"Player {id}";
        _world.AddString<PlayerName>(vehicle, NameOf(player, localUri, userId));
        _world.AddString<ProfileId>(vehicle, userId);
        _world.AddComponent(vehicle, new PlayerIcon(avatar));
        Simulation.ResetMatchWaitingTimer();
        return id;
    }

    /// <summary>
    /// The name on a car: a hosted race's player races under the name that the back end knows him by; one who came to a
    /// race without a back end, under the name that his login asks for, or else under his id.
    /// </summary>
    private string NameOf(IMatchPlayer? player, Uri? login, string userId) =>
        !string.IsNullOrEmpty(player?.NickName) ? player.NickName
        : _matchRoom is null && DriverName.Of(login) is { Length: > 0 } asked ? asked
        : userId;

    /// <summary>
    /// The car that the player of a hosted race drives, or drove until his link went: a player whom the room let in
    /// again, after his game started anew or his link came back, takes it over where it is, with its lap, its place
    /// and its power-ups, or, once it has finished, its result. The room has checked his login path; a name that a
    /// client merely asks for takes no car.
    /// </summary>
    private Entity? CarOf(string playerId)
    {
        _cars.Update();
        foreach (var car in _cars.Entities)
            if (
                !_world.HasComponent<DestructedTag>(car)
                && _world.TryGetBuffer<ProfileId>(car, out var profile)
                && string.Equals(profile.GetString(), playerId, StringComparison.Ordinal)
            )
                return car;
        return null;
    }

    /// <summary>Whether the race still holds a car for the player of a hosted race, driven or waiting for him.</summary>
    public bool HasCarFor(string playerId) => CarOf(playerId) is not null;

    // Its input queue is the new link's from now on; a link that still holds it is let go by the netcode.
    private uint TakeBack(Entity car)
    {
        for (var i = _driverless.Count - 1; i >= 0; i--)
            if (_driverless[i].Car == car)
            {
                if (_driverless[i].Speed.Value > 0 && !_retired.Contains(car))
                    _world.AddComponent(car, _driverless[i].Speed);
                _driverless.RemoveAt(i);
            }
        return _world.GetComponent<NetworkEntity>(car).Id;
    }

    // A car that waits for its player stands where he left it, so that he finds it there with its place as it was when
    // he went, as far as the others have not passed it; it goes once he is neither back nor expected.
    private void RetireAbandonedCars()
    {
        for (var i = _driverless.Count - 1; i >= 0; i--)
        {
            var (car, playerId, until, _) = _driverless[i];
            if (!_world.IsAlive(car) || _world.HasComponent<DestructedTag>(car))
                _driverless.RemoveAt(i);
            else if (_ticks >= until && _matchRoom?.FindPlayer(playerId) is null)
            {
                _world.AddComponent<DestructedTag>(car);
                _driverless.RemoveAt(i);
            }
        }
    }

    private int RacingCars()
    {
        _cars.Update();
        var cars = 0;
        foreach (var car in _cars.Entities)
            if (!_world.HasComponent<DestructedTag>(car))
                cars++;
        return cars;
    }

    /// <summary>
    /// Gives a player who comes after the bots took the free seats the place of the last bot on the grid. Before the
    /// race clock runs he drives off in that bot's stead. Once it runs, a bot keeps its car from a stranger, who would
    /// take over its lap, its place and its power-ups; but a player of the room, whose game went while the race loaded
    /// and who was sent back to it, outranks a bot: the last bot leaves the race, and he starts from its grid place.
    /// </summary>
    /// <returns>False when the race is full.</returns>
    private bool TakeBotSeat(bool forRoomPlayer, out int pose)
    {
        pose = Simulation.NextSpawnPose;
        if (Simulation.IsRaceClockRunning && !forRoomPlayer)
            return false;
        for (var i = _botSeats.Count - 1; i >= 0; i--)
        {
            var (bot, seat) = _botSeats[i];
            _botSeats.RemoveAt(i);
            if (_world.IsAlive(bot) && !_world.HasComponent<DestructedTag>(bot))
            {
                _world.AddComponent<DestructedTag>(bot);
                pose = seat;
                return true;
            }
        }
        return false;
    }

    /// <summary>The car that the player picked in the garage, or the race's own when this build knows no such car.</summary>
    private VehicleDefinition OwnCar(VehicleDefinition fallback, IMatchPlayer player)
    {
        var (body, wheels) = (player.VehicleBody, player.VehicleWheels);
        // The garage's wheels come with the body and carry its name, as they do in a race on the device.
        if (string.IsNullOrEmpty(wheels))
            wheels = body;
        if (!Knows(() => _options.Stats.GetBodyId(body)) || !Knows(() => _options.Stats.GetWheelId(wheels)))
            (body, wheels) = (fallback.BodyId, fallback.WheelId);
        return new VehicleDefinition(body, player.VehicleBodyLevel, wheels, player.VehicleWheelsLevel);
    }

    private static bool Knows(Func<int> lookUp)
    {
        try
        {
            lookUp();
            return true;
        }
        catch (KeyNotFoundException)
        {
            // A catalog newer than this server: the player still races, in the car that every server has.
            return false;
        }
    }

    /// <summary>
    /// Tells the race that the player left, and takes the vehicle out of it unless it has finished, or it is the car
    /// of a hosted race's player, who may yet come back to it.
    /// </summary>
    public void OnClientDisconnect(uint clientController)
    {
        if (Find(clientController) is not { } vehicle || _world.HasComponent<DestructedTag>(vehicle))
            return;
        _world.PostNote(
            new Note(NoteType.PlayerLeft, _world.GetComponent<NetworkEntity>(vehicle), NetworkEntity.Invalid)
        );
        if (_world.HasComponent<TrackFinished>(vehicle))
            return;
        if (
            _matchRoom is not null
            && _options.Settings.Execution.HasAuthority
            && _world.TryGetBuffer<ProfileId>(vehicle, out var profile)
        )
        {
            // A car has no throttle: it runs on at its top speed, so it is held at none.
            var speed = _world.GetComponentOrDefault<MaxSpeed>(vehicle);
            _driverless.Add(new(vehicle, profile.GetString(), _ticks + ComeBackTicks, speed));
            if (speed.Value > 0)
                _world.AddComponent(vehicle, new MaxSpeed(0));
        }
        else
            _world.AddComponent<DestructedTag>(vehicle);
    }

    /// <summary>A player who left by his own choice does not come back: his car goes at once, unless it has finished.</summary>
    public void OnClientLeft(uint clientController)
    {
        if (Find(clientController) is not { } vehicle || _world.HasComponent<DestructedTag>(vehicle))
            return;
        _world.PostNote(
            new Note(NoteType.PlayerLeft, _world.GetComponent<NetworkEntity>(vehicle), NetworkEntity.Invalid)
        );
        if (!_world.HasComponent<TrackFinished>(vehicle))
            _world.AddComponent<DestructedTag>(vehicle);
    }

    private int ComeBackTicks => (int)MathF.Ceiling(ComeBackSeconds / (_tickLength > 0 ? _tickLength : 1 / 30f));

    public void PostRestore(uint clientEntity, bool hasInput)
    {
        _shownInputTick = 0;
        if (hasInput && Find(clientEntity) is { } own)
        {
            (_shownInputTick, _shownStateTick) = (_stateInputTick, _stateTick);
            FollowLocally(own);
            _world.AddComponent(own, new InputController(ClientId: 0));
            _world.RemoveComponent<RemoteTag>(own);
        }

        _newVehicles.Update();
        foreach (var vehicle in _newVehicles)
            Simulation.InitVehicle(vehicle);
        if (!Simulation.IsStarted)
            Simulation.Start();
        _stateArrived = true;
    }

    public void Dispose()
    {
        _newVehicles.Dispose();
        _cameraTargets.Dispose();
        _cars.Dispose();
        Simulation.Dispose();
    }

    private void FollowLocally(Entity vehicle)
    {
        _world.AddComponent<CameraTargetTag>(vehicle);
        _world.AddComponent<LocalInputTag>(vehicle);
    }

    private Entity? Find(uint networkId)
    {
        if (networkId is 0 or > ushort.MaxValue)
            return null;
        var entity = _world.GetEntityByComponent(new NetworkEntity((ushort)networkId));
        return entity.IsValid && _world.IsAlive(entity) ? entity : null;
    }

    /// <summary>The most ground that a car has raced, in laps, and the tick since which it has raced no more.</summary>
    private readonly record struct Ground(float Best, int Since);

    /// <summary>The car of a player whose link went, kept for him until the tick <c>Until</c>, and its own top speed.</summary>
    private readonly record struct Driverless(Entity Car, string PlayerId, int Until, MaxSpeed Speed);

    private sealed class WithoutAssist : IInputSettings
    {
        public bool IsControlAssistOn => false;
    }
}
