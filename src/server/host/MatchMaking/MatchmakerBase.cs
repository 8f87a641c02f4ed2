using System.Collections;
using Fennic;
using Hostkit;
using Orvanta.GameGateway.Client;
using Orvanta.GameGateway.Client.Domain.Model;
using QuarnGame.Core.Weftron;
using Weftron.Net;
using OfferedGame = Orvanta.GameGateway.Client.Domain.Model.Game;

namespace QuarnGame.Server.MatchMaking;

/// <summary>
/// Links this server to the game gateway: it offers the server as the host of one game at a time, drives that game's
/// room through its states, asks for more players while it runs, and sends the result when it empties. Every pass and
/// every reply runs on the main thread, so the two never overlap.
/// </summary>
public abstract class MatchmakerBase : Component
{
    public const string DefaultLobbyName = "main";
    public const int RequestRate = 1000;
    public const int InitialRetryDelay = 500;

    /// <summary>Milliseconds between the frames that send a request, read its reply and handle it.</summary>
    private const int ReplyPollPeriod = 10;

    /// <summary>A gateway that stays away is asked at least this often.</summary>
    public const int MaxRetryDelay = 30000;

    /// <summary>
    /// Milliseconds at most between two attempts to open the link to a gateway that refuses it: short, so that a back
    /// end that restarts has its server back within seconds, and long enough that its absence logs a line every few
    /// seconds rather than every frame.
    /// </summary>
    public const int MaxConnectDelay = 5000;

    public const string OneGameOnly = "Can't host more than one game";
    public const string NotExtendable = "Game is no longer extandable";
    public const string CannotExtend = "Can't apply this extension to existing teams";

    /// <summary>
    /// Milliseconds that a player stays in a room whose race has ended, so that its last states reach him before the
    /// room closes his link.
    /// </summary>
    public const long ResultsGrace = 3000;

    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(5);

    // Milliseconds between two lines about offers that cannot be read.
    private const long UnreadableLogPeriod = 60000;
    private long? _unreadableLoggedAt;
    private int _unreadableUnlogged;

    private readonly Dictionary<int, ICatalog> _catalogs = [];
    private Task? _asyncTask;
    private IEnumerator? _steppedRoutine;
    private GameHostId? _hostId;
    private IServerHandler? _serverHandler;
    private HostAndPort? _serverEndpoint;
    private bool _requestedStop;
    private long _nextReqTick;

    // Whether the gateway has heard this server's name on the link that is open now: a request for games or the
    // accepting of one says it, and nothing else that a running game sends does.
    private bool _named = true;

    // The room whose race start is on record: an operator reads when each race began, and with whom.
    private MatchRoom? _startedRoom;
    private string _lastOffered = "";

    public string Scheme { get; set; } = "qg";
    public string HostName { get; set; } = "host-0";
    public string MetaHost { get; set; } = "127.0.0.1";
    public int MetaPort { get; set; } = 10005;
    public int GamePort { get; set; } = 14120;

    /// <summary>The address announced to players in place of the machine's name; null announces the machine's.</summary>
    public string? AnnouncedHost { get; set; }

    /// <summary>The lobby whose games are hosted; it takes effect at the next enabling.</summary>
    public string LobbyName { get; set; } = DefaultLobbyName;

    /// <summary>The transport of the games' UDP ports.</summary>
    public TransportSettings? Transport { get; set; }

    public GameGatewayClient? Client { get; private set; }
    public IGameGatewayApi? Api { get; private set; }
    public MatchRoom? ActiveRoom { get; private set; }
    public bool HasActiveRoom => ActiveRoom is not null;
    public LobbyId? Lobby { get; private set; }
    public long RetryDelay { get; private set; } = InitialRetryDelay;

    private long _connectDelay = InitialRetryDelay;
    private long _nextConnectTick;

    /// <summary>Makes the client and the API over it; tests give their own.</summary>
    public Func<MatchmakerBase, (GameGatewayClient?, IGameGatewayApi)>? ApiFactory { get; set; }

    /// <summary>Milliseconds of the host's clock since it started.</summary>
    protected long Now => (long)(Host.Time.SinceStartup * 1000);

    public void RequestStop() => _requestedStop = true;

    /// <summary>Opens the game port now, rather than at the first pass, so that a port that is taken stops the start.</summary>
    /// <exception cref="IOException">The port cannot be opened.</exception>
    public void OpenGamePort()
    {
        if (_serverHandler is null && ActiveRoom is null)
            OpenServerHandler();
    }

    /// <summary>A new room for an offered game, or null to pass it over.</summary>
    protected abstract MatchRoom? MakeRoom(
        OfferedGame game,
        ICatalog catalog,
        IServerHandler handler,
        HostAndPort endpoint
    );

    /// <summary>One step a pass: loads the track and starts the match host.</summary>
    protected abstract IEnumerator StartGame(MatchRoom room);

    /// <summary>One step a pass: removes the match host and its track.</summary>
    protected abstract IEnumerator EndGame(MatchRoom room);

    protected override void OnEnabled()
    {
        _requestedStop = false;
        Lobby = new LobbyId(LobbyName);
        _hostId ??= new GameHostId(HostName);
        (Client, Api) = ApiFactory?.Invoke(this) ?? CreateApi();
        _connectDelay = InitialRetryDelay;
        if (Client is { } client)
            Connect(client);
    }

    /// <summary>Closes the link, which fails whatever it still waits for, so that a later enabling starts afresh.</summary>
    protected override void OnDisabled()
    {
        Client?.Disconnect();
        (Client, Api, _asyncTask) = (null, null, null);
        _nextReqTick = 0;
    }

    protected override void OnFrame()
    {
        if (Api is null)
            return;
        if (Client is { State: GameGatewayConnectionState.Connected })
            _connectDelay = InitialRetryDelay;
        else if (Client is { State: GameGatewayConnectionState.Disconnected } client && Now >= _nextConnectTick)
            Connect(client);
        Client?.Service();
        Pass();
        WakeInTime();
    }

    /// <summary>
    /// One pass of the loop, at most once a second and never while an operation is outstanding. A pass that finds the
    /// operation still outstanding runs as soon as it ends, rather than a second later, so that a reply that takes a
    /// few frames to arrive does not put the next request off by a whole period.
    /// </summary>
    protected void Pass()
    {
        var now = Now;
        if (now < _nextReqTick)
            return;
        if (_asyncTask is { IsCompleted: false })
            return;
        _asyncTask = null;
        _nextReqTick = now + RequestRate;
        if (_steppedRoutine is { } routine && StepRoutine(routine))
            return;

        if (ActiveRoom is { } room)
            PassWithRoom(room);
        else
            PassWithoutRoom(now);
    }

    /// <summary>
    /// Asks the host for the frames that this link needs and that a waiting server's slow pace would miss: a few in
    /// quick succession while a request is being sent and its reply read and handled, and one when the next pass falls
    /// due. A reply that is still out when that pass falls due is not hurried: the link's time-outs end it in their own
    /// time. The host's own pace is never slowed.
    /// </summary>
    private void WakeInTime()
    {
        if (Api is null || Host.TargetFrameRate <= 0)
            return;
        var now = Now;
        long? wait = _asyncTask is { IsCompleted: false }
            ? (now < _nextReqTick ? ReplyPollPeriod : null)
            : Math.Max(_nextReqTick - now, 1);
        if (wait is { } milliseconds && milliseconds < 1000 / Host.TargetFrameRate)
            Host.ScheduleNextFrame(TimeSpan.FromMilliseconds(milliseconds));
    }

    private void PassWithRoom(MatchRoom room)
    {
        if (room.Host is null && room.State == MatchState.AwaitingStart)
        {
            room.State = MatchState.Playing;
            Log.Debug($"MatchRoom::State: <= {room.State} [Start the game]");
            _steppedRoutine = StartGame(room);
        }
        else if (room.State == MatchState.Closing)
        {
            room.State = MatchState.Destroyed;
            Log.Debug($"MatchRoom::State: <= {room.State} [Closing]");
            _steppedRoutine = EndGame(room);
            return;
        }
        else if (room.State == MatchState.Destroyed)
        {
            ActiveRoom = null;
            return;
        }

        room.CheckExpiredPlayers();
        // The line names those who have arrived: one whose game went while the race loaded is not racing.
        if (room.HasStarted && _startedRoom != room)
        {
            _startedRoom = room;
            Log.Info(
                $"The race of {room.Id} has started with {string.Join(", ", room.Arrived.Select(player => player.NickName))}"
            );
        }
        // The players read their result as soon as they are back in the lobby, and may stay on the race's results for
        // as long as they like: it goes out as soon as it is final, not when the last of them has left.
        if (room.EveryoneHasFinished && room.State == MatchState.Playing && !room.ResultSent)
        {
            SaveMatchResults(room);
            // Nobody joins a race that is over, and the result's later tries read the participants off this thread.
            room.SetExtendable(false);
        }
        // Once the last car is in, the players have seen all that the race will show them.
        if (room.ResultSent && room.RaceHasEnded && !room.IsReleased)
            room.Release(ResultsGrace);
        if (room.NumPlayers == 0 && room.State == MatchState.Playing)
        {
            SaveMatchResults(room);
            room.EndMatch();
        }
        if (room.Extendable)
            _asyncTask = ExtendAsync(room);
        else
            Success();
    }

    private void PassWithoutRoom(long now)
    {
        if (_requestedStop)
        {
            _requestedStop = false;
            Enabled = false;
            return;
        }
        if (_serverHandler is null)
            OpenServerHandler();
        _asyncTask = HostGamesAsync(now);
    }

    /// <returns>Whether the routine has more steps.</returns>
    private bool StepRoutine(IEnumerator routine)
    {
        try
        {
            if (routine.MoveNext())
                return true;
        }
        catch (Exception failure)
        {
            Log.Exception(failure, this);
            OnRoutineFailed();
        }
        _steppedRoutine = null;
        return false;
    }

    /// <summary>A game that could not start is ended at once, so that its players are told and its port is closed.</summary>
    private void OnRoutineFailed()
    {
        if (ActiveRoom is not { } room || room.State != MatchState.Playing || room.Host is not null)
            return;
        Log.Error($"MatchRoom::State: the game {room.Id} could not start");
        SaveMatchResults(room);
        room.EndMatch();
    }

    private void OpenServerHandler()
    {
        var handler = new Fennic2ServerHandler(
            null,
            new NetcodeLog(Host.Log, Host.Options.IsDebug),
            Transport ?? throw new InvalidOperationException("The matchmaker has no transport settings")
        )
        {
            PlayerList = new RefuseAll(),
        };
        handler.Start(GamePort, requireIpv6: false);
        var listen = handler.GetListenUri(Scheme) ?? throw new InvalidOperationException("The game port is not open");
        if (!string.IsNullOrEmpty(AnnouncedHost))
            listen.Host = AnnouncedHost;
        _serverHandler = handler;
        _serverEndpoint = new HostAndPort(listen.Uri.ToString(), 0);
    }

    private async Task HostGamesAsync(long sentAt)
    {
        HostGamesResult result;
        try
        {
            result = await Api!.HostGamesAsync(_hostId!, [Lobby!], ReadonlyBundle.Empty, _serverEndpoint!);
        }
        catch (Exception failure)
        {
            // While the link is down every request fails alike, and the link has said so once already.
            if (Client is { State: GameGatewayConnectionState.Connected } or null)
                Log.Error($"Host games request failed: {failure.Message}");
            else
                Log.Debug($"Host games request failed: {failure.Message}");
            _nextReqTick = sentAt + RetryDelay;
            GrowRetryDelay();
            return;
        }
        if (!Enabled)
            return;
        _named = true;
        var games = Readable(result.Games);
        // Asked every second, so an answer without a game, or with the same games as the last, is only the link's
        // heartbeat.
        var offered = string.Join(",", games);
        if (games.Count == 0 || offered == _lastOffered)
            Log.Debug($"Host game response => {offered}");
        else
            Log.Info($"Host game response => {offered}");
        _lastOffered = offered;
        HandleOffers(games);
    }

    /// <summary>
    /// The offered games whose teams can be read. Each other is turned down, so that the gateway stops offering it,
    /// and logged, at most once a minute however often it comes back.
    /// </summary>
    private List<OfferedGame> Readable(IReadOnlyList<OfferedGame> games)
    {
        List<OfferedGame> readable = [];
        foreach (var game in games)
        {
            try
            {
                // Teams are read from the message as they are walked, so a member that is wrong fails only here.
                _ = game.Teams.Count();
                readable.Add(game);
            }
            catch (Exception failure)
            {
                LogUnreadable(game.Id, failure);
                _ = Api!.RejectGameAsync(_hostId!, game.Id, failure);
            }
        }
        return readable;
    }

    private void LogUnreadable(GameId game, Exception failure)
    {
        var now = Now;
        if (_unreadableLoggedAt is { } last && now - last < UnreadableLogPeriod)
        {
            _unreadableUnlogged++;
            return;
        }
        var unlogged = _unreadableUnlogged > 0 ? $" ({_unreadableUnlogged} more unreadable offers since the last)" : "";
        Log.Error($"Can't read the offered game {game}: {failure.Message}{unlogged}");
        (_unreadableLoggedAt, _unreadableUnlogged) = (now, 0);
    }

    private void HandleOffers(IReadOnlyList<OfferedGame> games)
    {
        MatchRoom? room = null;
        var index = 0;
        for (; index < games.Count && room is null; index++)
        {
            var game = games[index];
            if (!_catalogs.TryGetValue(game.CatalogVersion.Value, out var catalog))
            {
                _asyncTask = FetchCatalogAsync(game.CatalogVersion);
                Success();
                return;
            }
            try
            {
                room = MakeRoom(game, catalog, _serverHandler!, _serverEndpoint!);
            }
            catch (Exception failure)
            {
                // A game that cannot be hosted is turned down, or the gateway would hold its players for nothing.
                Log.Error($"Can't make a room for {game.Id}: {failure.Message}");
                _ = Api!.RejectGameAsync(_hostId!, game.Id, failure);
                continue;
            }
        }
        for (; index < games.Count; index++)
            _ = Api!.RejectGameAsync(_hostId!, games[index].Id, new InvalidOperationException(OneGameOnly));

        if (room is not null)
        {
            if (_serverHandler is Fennic2ServerHandler handler)
                handler.PlayerList = room;
            (room.ServerHandler, room.ServerEndpoint) = (_serverHandler, _serverEndpoint);
            (_serverHandler, _serverEndpoint) = (null, null);
            room.State = MatchState.AwaitingStart;
            Log.Debug($"MatchRoom::State: <= {room.State} [Waiting started]");
            ActiveRoom = room;
            _asyncTask = Api!.AcceptGameAsync(_hostId!, room.GameId);
        }
        Success();
    }

    private async Task FetchCatalogAsync(CatalogVersion version)
    {
        try
        {
            var catalog = await Api!.GetCatalogAsync(version);
            Log.Info($"Update catalog response => {catalog.Version}");
            _catalogs[version.Value] = catalog;
            _nextReqTick = 0;
        }
        catch (Exception failure)
        {
            Log.Error(failure.Message);
            Retry();
        }
    }

    private async Task ExtendAsync(MatchRoom room)
    {
        try
        {
            var result = await Api!.ExtendGameAsync(room.ToExtendableGame(Lobby!));
            Log.Debug($"Extend Game response => {result}");
            await NameAgainAsync(room);
            // A game that is closing takes nobody, whatever the gateway offers.
            if (!room.Extendable || room.State is not (MatchState.AwaitingStart or MatchState.Playing))
            {
                await Api.RejectGameExtensionAsync(room.GameId, new InvalidOperationException(NotExtendable));
                Success();
                return;
            }
            if (result is not ExtendGameResult.Extension { GameExtension: var extension })
            {
                Success();
                return;
            }
            try
            {
                if (!room.Extend(extension.Teams))
                    throw new InvalidOperationException(CannotExtend);
                await Api.AcceptGameExtensionAsync(room.GameId, extension.Id);
                Success();
            }
            catch (Exception refusal)
            {
                await Api.RejectGameExtensionAsync(room.GameId, refusal);
            }
        }
        catch (Exception failure)
        {
            if (Client is { State: GameGatewayConnectionState.Connected } or null)
                Log.Error($"Extend game failed: {failure.Message}");
            else
                Log.Debug($"Extend game failed: {failure.Message}");
            Retry();
        }
    }

    /// <summary>
    /// On a link that has come back while a game runs, as after a restart of the gateway, confirms that game again
    /// once the gateway has it back from the request for more players: the confirmation carries this server's name,
    /// which the gateway would otherwise not learn until the game is over. Its outcome is not examined, as at first.
    /// </summary>
    private async Task NameAgainAsync(MatchRoom room)
    {
        if (_named)
            return;
        _named = true;
        try
        {
            await Api!.AcceptGameAsync(_hostId!, room.GameId);
        }
        catch (Exception failure)
        {
            Log.Debug($"Accept game again failed: {failure.Message}");
        }
    }

    private void SaveMatchResults(MatchRoom room)
    {
        if (room.ResultSent)
            return;
        room.ResultSent = true;
        _ = new GameResultSender(Api!, room, Host.Clock).SendGameResult();
    }

    private void Success() => RetryDelay = InitialRetryDelay;

    private void Connect(GameGatewayClient client)
    {
        _named = false;
        _asyncTask = client.Connect();
        _nextConnectTick = Now + _connectDelay;
        _connectDelay = Math.Min(_connectDelay + _connectDelay / 2, MaxConnectDelay);
    }

    private void Retry()
    {
        _nextReqTick = Now + RetryDelay;
        GrowRetryDelay();
    }

    private void GrowRetryDelay() => RetryDelay = Math.Min(RetryDelay + RetryDelay / 2, MaxRetryDelay);

    private (GameGatewayClient, IGameGatewayApi) CreateApi()
    {
        var factory = new GameGatewayTcpConnectionFactory(MetaHost, MetaPort, RequestTimeout, Host.Clock);
        var client = new GameGatewayClient(
            "game-gateway-client",
            factory,
            RequestTimeout,
            compressionEnabled: false,
            Host.Clock
        );
        return (client, new GameGatewayApi(client, ServerJson.Instance));
    }

    /// <summary>Keeps an open port closed to logins until a room takes it over.</summary>
    private sealed class RefuseAll : Weftron.Server.IPlayerList
    {
        public bool VerifyPlayer(string requestUri) => false;
    }
}
