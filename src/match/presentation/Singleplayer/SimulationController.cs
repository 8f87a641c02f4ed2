/*
 * Runs a local race with authority, visuals and input in one process. Configure builds the
 * simulation from what the scopes hold, loads the views, spawns the player, starts the race and
 * adds the bots; until it has finished, the frame and fixed-step callbacks do nothing. From then
 * on each frame places the current input in the queue that the simulation was given, and each
 * fixed step advances the simulation and then the flow script. The simulation, the flow and the
 * presenters are tied to the match lifetime, which at its end also disposes this controller.
 */
using Hostkit;
using Orvanta.Domain.Model;
using Orvanta.Domain.Model.Players;
using QuarnGame.Analytics;
using QuarnGame.Core.Input;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Scripting;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Views;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation;
using QuarnGame.Foundation.Stats;
using QuarnGame.Foundation.Systems;
using QuarnGame.Foundation.Weftron;
using QuarnGame.Models;
using QuarnGame.Scopes;
using QuarnGame.Server.MatchMaking;
using QuarnGame.Services;
using QuarnGame.Services.Client;
using QuarnGame.Utilities;
using ReactiveBindings;
using Utils;
using Weftron.Input;

namespace QuarnGame.Core.Singleplayer;

/// <summary>
/// Hosts a race against bots on this device: one tick in every fixed step, and the presenters in every frame. It works
/// with or without a logged-in player, and ends with the match lifetime.
/// </summary>
public sealed class SimulationController : Component, IDisposable
{
    // No input waits for its tick here, so the queue stands still at one tick, whose sample each frame overwrites.
    private const int InputTick = 100;
    /// <summary>
    /// Ties the player's car to its input: the queue in CreateInputs and the InputController in
    /// SpawnPlayer must carry the same number.
    /// </summary>
    private const ushort LocalController = 0;

    private readonly PlayerInputQueue<VehicleInput> _localInput = new(24);
    private HostLinks _links = null!;
    private ILifetime _lifetime = null!;
    private IUserInputSource _inputSource = null!;
    private UpdateLoop _updateLoop = null!;
    private InterpolationLoop _interpolationLoop = null!;
    /// <summary>
    /// Stays null when Configure gets no script, and the race then runs without one.
    /// </summary>
    private MatchFlow? _flow;
    /// <summary>
    /// Set as the last step of Configure, so if that throws midway, the callbacks stay idle instead
    /// of running a half-built race.
    /// </summary>
    private bool _isConfigured;

    /// <summary>The race, once it has been configured.</summary>
    public Simulation Simulation { get; private set; } = null!;

    /// <summary>The player's vehicle.</summary>
    public Entity Player { get; private set; }

    private World World => Simulation.World;

    private Match Match => Simulation.Options.Match;

    /// <summary>
    /// The profile must have a snapshot. The player's entry is added before the vehicle and the
    /// slot are set on it by the same id.
    /// </summary>
    public static RawMatchStatistics CreateMatchStatistics(
        PlayerModel playerModel,
        GameId gameId,
        string raceEventSlotId
    )
    {
        var (statistics, id) = (new RawMatchStatistics { GameId = gameId }, playerModel.PlayerId);
        statistics.Participants[new PlayerId(id)] = playerModel.Snapshot!;
        statistics.AddStatisticsForPlayer(id);
        statistics.SetVehicleId(id, playerModel.CurrentVehicle?.VehicleBlueprintId);
        statistics.SetRaceEventSlot(id, raceEventSlotId);
        return statistics;
    }

    /// <summary>Builds the race in the environment that is on the scope stack, and starts it.</summary>
    public void Configure(HostLinks links, string? jsonFlow)
    {
        var root = links.RootScope;
        // Both lookups may give null: without a MetaClient there is no profile, and without race
        // data the defaults from the links apply.
        var (meta, race) = (root.FindScope<MetaClient>(), root.FindScope<RaceEventService>()?.CurrentRaceData);
        var (world, environment) = (root.Resolve<World>(), root.Resolve<EnvironmentOptions>());
        (_links, _lifetime, _inputSource) = (links, environment.MatchLifetime, environment.InputSource);

        var options = new MatchOptions(
            Match.CreateLocal(meta?.GameEntry?.GameId.Value, race?.Mode.LapsCount ?? links.DefaultLapsCount),
            meta?.PlayerModel.Snapshot?.Wallet[Currency.ValueOf("toxic")] ?? links.DefaultToxicAmount,
            new ExecutionConfig(HasAuthority: true, HasVisual: true, HasInput: true),
            CreateInputs()
        );
        // Only an event race changes the power-ups; otherwise the settings keep what they had.
        if (race is not null)
            links.PowerUpsSettings.SetPowerUpsEnabled(RaceEventHelper.GetCurrentPowerUps(race.Mode.Blueprint));
        // Everything below reaches the world and the match through Simulation, so it has to exist
        // before the flow, the views and the player.
        CreateSimulation(world, links.ConfigureOptions(options, environment));
        if (!string.IsNullOrEmpty(jsonFlow))
            CreateFlow(jsonFlow);
        // Comes after CreateFlow because the HUD's model takes the flow, or null if there is none.
        Present(environment);

        var vehicle = Simulation.Options.DefaultVehicle;
        // An owned vehicle gives its name to both body and wheels; the rest of the default
        // definition is kept.
        if (meta?.PlayerModel.CurrentVehicle is { } owned)
            vehicle = vehicle with { BodyId = owned.Name, WheelId = owned.Name };
        Player = SpawnPlayer(world, vehicle);
        NamePlayer(meta?.PlayerModel);
        Report(vehicle, meta?.PlayerModel, race);
        View<DevMatchToolsModel>.Load(
            DevMatchToolsProperties.ResoursePath,
            new DevMatchToolsModel(Match.Id, world, environment.Track, links.PowerUpsSettings, IsLocal: true),
            _lifetime
        );

        Simulation.Start();
        if (environment.Track.Intro is { } intro)
            Simulation.AddIntroState(intro.Duration);
        // The spawn data must be in place before SpawnBots below. It is cleared with the lifetime,
        // so that this race's catalog does not stay behind in the settings.
        if (meta is not null && Simulation.Options.Settings.BotsSettings is BotsSettings bots)
        {
            bots.SetSpawnData(meta.Catalog.Raw, options.ToxicAmount);
            _lifetime.Retain(() => bots.SetSpawnData(null, -1));
        }
        _flow?.TryToBind();
        // The player takes one place. An event for 6 players gets 5 bots; without an event, 8
        // spawn points and a default of 10 bots give min(7, 10) = 7.
        Simulation.SpawnBots(
            race?.Mode.PlayersCount - 1
                ?? Math.Min(environment.Track.SpawnPointsCount - 1, Simulation.Options.DefaultBotsCount)
        );

        _inputSource.Activate();
        // Registered only now because Dispose reads both the simulation and the player.
        _lifetime.Retain(this);
        _isConfigured = true;
    }

    public Entity SpawnPlayer(World world, VehicleDefinition definition)
    {
        var vehicle = Simulation.SpawnVehicle(definition);
        world.AddComponent(vehicle, new InputController(LocalController));
        world.AddComponent<CameraTargetTag>(vehicle);
        // RemoteAutopilot picks its car by this same tag.
        world.AddComponent<LocalInputTag>(vehicle);
        return vehicle;
    }

    public void Dispose()
    {
        World.TryGetMatchTick(out var ticks);
        // A player who has finished is timed by the finish, not by the match's end: finishing at
        // tick 3000 of a match left at tick 3500 reports 3000 steps. Without a finish, the match
        // tick counts.
        if (World.TryGetComponent(Player, out TrackFinished finish))
            ticks = finish.Ticks;
        AnalyticsUtils.AttachBattleIdAttributesOnFinish(Match.Id, ticks * FrameClock.FixedStep);
        Object.Destroy();
    }

    protected override void OnFixedStep()
    {
        // SingleplayerBootstrap adds this component to the scene and then awaits further scopes
        // before it calls Configure, so steps can come while Simulation is still null.
        if (!_isConfigured)
            return;
        // The presenters of a tick must not see the poses that the last frame happened to draw.
        _interpolationLoop.Execute(1);
        // The simulation goes first, so the script sees the state that this tick has produced.
        Simulation.Tick(FrameClock.FixedStep);
        _flow?.Tick();
    }

    protected override void OnFrame()
    {
        if (!_isConfigured)
            return;
        // While the source is inactive nothing is placed, and the queue is left as it was.
        if (_inputSource.IsActive)
            _localInput.PlaceReceivedInput(InputTick, _inputSource.Input, (float)Host.Time.Now);
        // Poses between two ticks are only drawn; each tick sets them for itself first.
        if (!Host.Options.IsHeadless)
            _interpolationLoop.Execute(Host.Time.FixedStepBlend);
        // Runs on a headless host too, and after the interpolation, so its systems find the poses
        // of this frame.
        _updateLoop.Execute(Host.Time.Delta);
    }

    private VehicleInputs CreateInputs()
    {
        // The current tick is the one that OnFrame writes to, so reader and writer meet at the
        // same slot.
        var queues = new InputQueueCollection { CurrentTick = InputTick };
        queues.SetPersonalQueue(LocalController, _localInput);
        return new VehicleInputs(queues);
    }

    private void CreateSimulation(World world, in SimulationOptions options)
    {
        world.GetOrCreateLoop<SimulationLoop>().AddSystem(new InterpolationShiftSystem());
        _updateLoop = world.GetOrCreateLoop<UpdateLoop>();
        _interpolationLoop = world.GetOrCreateLoop<InterpolationLoop>();
        _interpolationLoop.AddSystem(new InterpolationSystem());
        Simulation = new Simulation(world, options).DisposeWith(_lifetime);
    }

    private void CreateFlow(string jsonFlow)
    {
        _flow = new MatchFlow(jsonFlow).DisposeWith(_lifetime);
        // The HUD releases this lock, when it has loaded and added its own words.
        _flow.LockBinding();
        // Without an evaluator the flow is kept, but no context is attached to it.
        if (_flow.Evaluator is not { } evaluator)
            return;
        _lifetime.Retain(new InputFlowContext(evaluator, Simulation));
        _lifetime.Retain(
            new SimulationFlowContext(evaluator, Simulation, _links, Simulation.Options.Settings.InputSettings)
        );
        _ = new AnalyticsFlowContext(evaluator, Match.Id);
    }

    /// <summary>
    /// Called before the player is spawned, so the views get the world and the simulation, not the
    /// player's entity.
    /// </summary>
    private void Present(EnvironmentOptions environment)
    {
        var context = new GameStateContext(new Arena(Allocator.Persistent)).DisposeWith(_lifetime);
        var names = new PlayerNameRegistry(World).DisposeWith(_lifetime);
        View<CameraModel>.Load(
            CameraView.LocalPath,
            new CameraModel(Simulation, environment.Physics, environment.Track.Intro, _links.RootScope),
            _lifetime
        );
        View<HudModel>.Load(HudView.Path, new HudModel(World, _links, names, Match, MatchFlow: _flow), _lifetime);
        View<MusicModel>.Load(MusicView.Path, new MusicModel(_links.RootScope), _lifetime);
        _lifetime.Retain(TrackView.Present(World, ref environment));
        _lifetime.Retain(new TechnicalStatisticAnalyticsPresenter(World, loop: null, context, Match.Id));
    }

    private void NamePlayer(PlayerModel? profile)
    {
        // Without a profile the first avatar in the list is used.
        _links.Avatars.TryGetIndex(profile?.Avatar ?? _links.Avatars.GetKey(0), out var icon);
        World.AddComponent(Player, new PlayerIcon(icon));
        // The name falls back in steps: the nickname, then the driver name from the settings, then
        // the network id, such as "Player 7". The id is read from the entity, so the player must
        // be spawned already.
        var driver = Host.Assets.Settings<RaceSettings>().DriverName;
        World.AddString<PlayerName>(
            Player,
            profile?.Nickname ?? (driver.Length > 0 ? driver : $"Player {World.GetComponent<NetworkEntity>(Player).Id}")
        );
    }

    /// <summary>Starts the race's analytics and, for a logged-in player, the result that the back end will get.</summary>
    private void Report(VehicleDefinition vehicle, PlayerModel? profile, IRaceData? race)
    {
        AnalyticsUtils.TrackBattleStart(Match.Id, vehicle.BodyId);
        if (race is not null)
            AnalyticsUtils.AttachBattleIdAttributesOnCreate(Match.Id, race.Mode.Id, race.Track?.SceneName ?? "");
        // A race without a profile is reported up to here only; it gets no battle container, no
        // match statistics and no ProfileId.
        if (profile is null)
            return;

        var container = new BattleAnalyticsContainer(Match.Id, Simulation.Options.Settings.InputSettings).DisposeWith(
            _lifetime
        );
        container.AddLocalPlayerInfo(profile.PlayerId, Player.Id, vehicle.BodyId);
        _lifetime.Retain(AnalyticsView.Present(_links, container));

        // Only a race that is an event slot has a slot id to pass on; other races pass an empty
        // one.
        var statistics = CreateMatchStatistics(
            profile,
            new GameId(Match.Id),
            race is RaceEventSlotModel slot ? slot.Id : ""
        );
        _lifetime.Retain(GameStatisticsView.PresentLocal(World, statistics, _links.RootScope));
        World.AddString<ProfileId>(Player, profile.PlayerId);
    }
}
