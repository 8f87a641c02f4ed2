using System.Globalization;
using Hostkit;
using QuarnGame.Core.Input;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Services;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Track;
using QuarnGame.Core.Views;
using QuarnGame.Foundation;
using QuarnGame.Foundation.Generated;
using QuarnGame.Foundation.Weftron;
using QuarnGame.Scopes;
using QuarnGame.Server.MatchMaking;
using ReactiveBindings;
using Weftron;
using Weftron.Demo;
using Weftron.Extensions;

namespace QuarnGame.Core.Weftron;

/// <summary>
/// Runs a networked race over a netcode instance, as its authority or as one of its clients: one netcode frame and
/// one interpolation pass in every rendered frame. Its lifetime owns the whole match.
/// </summary>
public sealed class GameHost : GameInstanceBehaviour, IGameHost
{
    private const int HistoryTicks = 128;

    // A frame that begins exactly on a tick's moment could still find it a rounding short of due.
    private static readonly TimeSpan PastTheTick = TimeSpan.FromMilliseconds(1);
    private const string UnknownGame = "(unknown)";

    private readonly DisposableCollection _lifetime = new();
    private GameInstance? _loop;
    private WorldState? _worldState;
    private RecordingCamera? _recordingCamera;
    private MatchTimeOrigin _timeOrigin;
    private MatchTimeOrigin _realTimeOrigin;
    private bool _brokenRecordingReported;

    /// <summary>The game's id, once the travel address has been read.</summary>
    public string GameId { get; private set; } = "";

    /// <summary>The remote console of the match server, known in development builds only.</summary>
    public string? ConsoleHost { get; private set; }

    public int? ConsolePort { get; private set; }

    /// <summary>The laps that the match server races, as its content address says; null where it says nothing.</summary>
    public int? Laps { get; private set; }

    public ILifetime Lifetime => _lifetime;

    /// <summary>What a player sees of the race, given where it is shown; a race with visuals cannot be built without.</summary>
    public IRaceViews? Views { get; init; }

    /// <summary>The race, once <see cref="PostConfigure"/> has built it.</summary>
    public Simulation? Simulation => _worldState?.Simulation;

    /// <summary>The race as the netcode drives it; null outside a race.</summary>
    public WorldState? WorldState => _worldState;

    /// <summary>
    /// Whether this player's own car has crossed the line: from then on the race has nothing more to ask of the match
    /// server, which closes the link once the race is over, and the results stay on the screen.
    /// </summary>
    public bool OwnRaceIsOver =>
        _worldState is { } state
        && _loop is { } loop
        && RaceReport.HasFinished(state.Simulation.World, loop.LocalEntity);

    /// <summary>How long a player's loading screen takes to lift once the race is in sync with the match server.</summary>
    public static readonly TimeSpan OverlayFade = TimeSpan.FromSeconds(1);

    // The countdown's first state reaches a player a round trip and the server's few ticks of input pad after the
    // input that made the player arrive.
    private const float LinkAllowance = 0.5f;

    /// <summary>
    /// How long the match waits after a player's arrival, which is the first input of a game that has loaded the
    /// race: from then on it lifts its loading screen and plays the track's intro, and only then may the countdown
    /// begin, or the newcomer would see it behind the loading screen or miss it in the fly-over.
    /// </summary>
    public static float ArrivalSeconds(TrackDescriptor? track) =>
        MathF.Max(track?.Intro?.Duration ?? 0, (float)OverlayFade.TotalSeconds) + LinkAllowance;

    /// <summary>Rounds half to even, so that a rate between two whole numbers is the same on every machine.</summary>
    public static int TickRateOf(float fixedStep) => (int)MathF.Round(1 / fixedStep, MidpointRounding.ToEven);

    /// <summary>
    /// Where a recording of a match that starts now is written: beside the host's own folder, which each mode keeps
    /// below the data folder that it was given, so that the recordings lie at the top of that one.
    /// </summary>
    public static string RecordingPath(string dataFolder, DateTime now) =>
        Path.GetFullPath(
            Path.Combine(
                dataFolder,
                $"../record-{now.ToString("MM-dd-mm-ss-fff", CultureInfo.InvariantCulture)}.wtdemo"
            )
        );

    /// <summary>Makes the netcode instance. Call it first, before the instance is configured for a role.</summary>
    public GameInstance InitLoop(Fennic.TransportSettings? transport = null)
    {
        var log = new NetcodeLog(Host.Log, Host.Options.IsDebug);
        var serializer = new GameStateSerializer().DisposeWith(_lifetime);
        var loop = new GameInstance(log, serializer, transport)
        {
            HistorySize = HistoryTicks,
            LocalHistorySize = HistoryTicks,
        }.DisposeWith(_lifetime);
        (_timeOrigin, _realTimeOrigin) = (new(Host.Time.Now), new(Host.Time.UnscaledNow));
        loop.SetTickrate(_timeOrigin.At(Host.Time.Now, 0), TickRateOf(FrameClock.FixedStep));
        return GameInstance = _loop = loop;
    }

    /// <summary>Builds the race over the configured instance, from the environment on the links' scope stack.</summary>
    /// <param name="room">The accepted game on a matchmade server; null otherwise.</param>
    public World PostConfigure(HostLinks links, IMatchRoom? room)
    {
        var loop = _loop ?? throw new InvalidOperationException("InitLoop comes before PostConfigure");
        if (room is not null && (!loop.HasAuthority || loop.HasInput))
            throw new InvalidOperationException("Non-dedicated server can't be used in matchmaking");

        var (world, environment) = (links.RootScope.Resolve<World>(), links.RootScope.Resolve<EnvironmentOptions>());
        var laps = Laps ?? links.DefaultLapsCount;
        var match = room is null ? Match.CreateLocal(null, laps) : Match.CreateFromRoom(room, laps);
        if (loop.HasAuthority)
            match.StartSettings = match.StartSettings with
            {
                ArrivalDuration = ArrivalSeconds(environment.TrackDescriptor),
            };
        var matchOptions = new MatchOptions(
            match,
            links.DefaultToxicAmount,
            new ExecutionConfig(loop.HasAuthority, loop.HasVisual, loop.HasInput),
            new VehicleInputs(loop.Inputs)
        );
        var options = links.ConfigureOptions(matchOptions, environment);
        var worldState = _worldState = new WorldState(world, options).DisposeWith(_lifetime);
        worldState.AssignMatchRoom(room);
        // Peers name themselves, and a name reaches the log as text, never as a terminal's commands.
        worldState.Retired += player =>
            Log.Info(
                $"The car of {Hostkit.LogText.Escape(player)} stood still for {WorldState.StandingSeconds:0} s and is out of the race"
            );

        var context = new GameStateContext(new Arena(Allocator.Persistent)).DisposeWith(_lifetime);
        loop.PostConfigure(worldState, new SnapshotFactory(context), view: null);
        var names = new PlayerNameRegistry(world).DisposeWith(_lifetime);
        if (loop.HasVisual)
            (Views ?? throw new InvalidOperationException("A race that is shown needs its views")).Present(
                this,
                links,
                environment,
                names,
                context,
                _lifetime
            );
        else if (loop.HasAuthority)
            // A trail hurts through the triggers that its segments carry, and a server that draws nothing needs them too.
            _lifetime.Retain(new VehicleTrailPresenter(world, environment.TrailFactory));

        if (loop.HasAuthority)
        {
            var path = RecordingPath(Host.Options.DataFolder, DateTime.Now);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            loop.StartRecord(path);
            worldState.Simulation.Start();
        }
        if (room is not null)
            _lifetime.Retain(GameStatisticsView.Present(world, room.MatchStatistics));

        if (!loop.HasAuthority && loop.HasVisual)
            _recordingCamera = new RecordingCamera(world, DeviceProfile.Find()).DisposeWith(_lifetime);

        // A client gets its car only once it sends input, so the source is on from the start, headless too.
        if (loop.HasInput)
            environment.InputSource.Activate();
        return world;
    }

    /// <summary>
    /// Takes the game id from a travel address "/game/player", the laps from the content address and, in development
    /// builds, the console's address.
    /// </summary>
    public void ParseTravelUri(Uri target, Uri content)
    {
        var segments = target.Segments;
        GameId = segments.Length > 2 ? segments[1].TrimEnd('/') : UnknownGame;
        if (
            int.TryParse(
                content.GetQueryParameter(LapsKey),
                NumberStyles.None,
                CultureInfo.InvariantCulture,
                out var laps
            ) && laps is > 0 and <= MostLaps
        )
            Laps = laps;
        if (!Host.Options.IsDebug)
            return;
        ConsoleHost = target.Host;
        if (
            int.TryParse(
                content.GetQueryParameter(ConsolePortKey),
                NumberStyles.Integer,
                CultureInfo.InvariantCulture,
                out var port
            )
        )
            ConsolePort = port;
    }

    /// <summary>The query key under which a hosted match's content address carries the console port.</summary>
    public const string ConsolePortKey = "cp";

    /// <summary>The query key under which a match's content address carries the laps of its race.</summary>
    public const string LapsKey = "laps";

    /// <summary>The most laps that a race may have.</summary>
    public const int MostLaps = 99;

    public Task Disconnect()
    {
        Object.Destroy();
        return Task.CompletedTask;
    }

    /// <summary>Releases the whole match: views, race, netcode and recording, and last the match's scopes.</summary>
    public void CleanUp()
    {
        if (_loop is null && _lifetime.Count == 0)
            return;
        Log.Debug("GameHost cleanup");
        // A player who goes says so, whether by the race's menu or by closing the game: the server then takes his car
        // off the track at once, where a link that only fell silent would keep it waiting for him.
        // A recording has nobody to tell.
        if (_loop?.Client is { } client and not DemoPlayer)
            client.Disconnect(GameInstance.LeftReason);
        (_loop, GameInstance, _worldState, _recordingCamera) = (null, null, null, null);
        _lifetime.Release();
    }

    protected override void OnFrame()
    {
        if (_loop is null)
            return;
        var time = FrameTime(_loop);
        _loop.RunFrame(time);
        _loop?.Interpolate(time);
        FollowInRecording();
        ReportBrokenRecording();
        WaitForNextTick(time);
    }

    /// <summary>
    /// The frame's moment for the netcode. A client keeps to its server's ticks, which go on whatever this machine's
    /// frames do: the game's own time, cut short after a frame of more than a quarter of a second, would leave its
    /// clock behind the server's after every such frame, and its inputs late, until the states had pulled it back. Its
    /// moment is now, not the frame's start: the clock is set by how long ago each state arrived, counted back from
    /// the moment that the netcode reads it, and a busy machine can take a tick or more to get from the frame's start
    /// to here, which would set the clock that much ahead. The authority's time is the race's own, and so the game's:
    /// a race that the game pauses stands still.
    /// </summary>
    private TimeData FrameTime(GameInstance loop) =>
        loop.HasAuthority
            ? _timeOrigin.At(Host.Time.Now, Host.Time.Delta)
            : _realTimeOrigin.At(Host.Time.SinceStartup, Host.Time.Delta);

    // A server that draws nothing has work only when a tick falls due: what arrives in between waits in the socket
    // until then, where a frame in between would only have read it sooner. So its frames keep to its ticks.
    private void WaitForNextTick(TimeData time)
    {
        if (_loop is not { HasAuthority: true, HasVisual: false } loop || Host.Time.Scale <= 0)
            return;
        var untilTick = Math.Max(loop.TimeController.Result.NextTickTime - time.AbsTime, 0) / Host.Time.Scale;
        Host.ScheduleNextFrame(TimeSpan.FromSeconds(untilTick) + PastTheTick);
    }

    // A recording that breaks off inside a record has lost the rest of its race, which must not pass for the end.
    private void ReportBrokenRecording()
    {
        if (_brokenRecordingReported || _loop?.Client is not DemoPlayer { HasEnded: true, Truncation: { } cut } player)
            return;
        _brokenRecordingReported = true;
        var reason = $"{player.RequestUri?.LocalPath}: {cut}; the recording breaks off there";
        Log.Warning(reason);
        Views?.LeaveBrokenRecording(reason);
    }

    // A recording has no car of its own: its camera follows the watcher's car, or another when it shows none of his.
    private void FollowInRecording()
    {
        if (_loop is { LocalEntity: 0, Client: DemoPlayer })
            _recordingCamera?.Update();
    }

    protected override void OnDestroyed() => CleanUp();
}
