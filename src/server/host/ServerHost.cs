using System.Collections;
using System.Globalization;
using System.Net;
using Hostkit;
using Kesh.AssetValidation;
using QuarnGame.Core.Services;
using QuarnGame.Core.Weftron;
using QuarnGame.Server.Commands;
using QuarnGame.Server.Configuration;
using QuarnGame.Server.MatchMaking;
using ReactiveBindings;
using Weftron;
using Weftron.Server;

namespace QuarnGame.Server;

/// <summary>
/// Makes this process a match server: it reads the configuration, opens the admin port with its console, and then
/// either hands the server to the matchmaker or serves one match on the default track for the rest of its life.
/// A start that fails ends the process with the reason, since a server without a match serves nobody.
/// </summary>
public sealed class ServerHost : Component, IMultiverse
{
    public const int DefaultPort = 14151;

    /// <summary>Frames a second while a match is being set up; once it runs, its frames keep to its ticks.</summary>
    public const int FrameRate = 60;

    /// <summary>
    /// Frames a second while the matchmaker waits for a game. Each frame costs a pass over the admin port and the back
    /// end's link, so fewer keep a waiting server nearly asleep; the admin page answers within half a second. The
    /// matchmaker asks for the few frames more that keep its requests to their second.
    /// </summary>
    public const int IdleFrameRate = 2;

    /// <summary>The folder of the admin page's files: beside the server's own folder, at the top of the data folder it was given.</summary>
    public static string AdminPageFolder(string dataFolder) =>
        Path.GetFullPath(Path.Combine(dataFolder, "../ServerAdminPage"));

    /// <summary>The exit code of a start that a setting's value stopped, the same as that of a bad command line.</summary>
    public const int BadSettingExitCode = 2;

    /// <summary>The settings that the server reads; any other is named in a warning, since it would change nothing.</summary>
    public static readonly string[] SettingNames =
    [
        "gamePort",
        "responderPort",
        "laps",
        "grid",
        "maxConnections",
        "maxConnectionsPerAddress",
        "responderBind",
        "gameBind",
        "matchmaking",
        "metaServer",
        "metaPort",
        "hostName",
        "lobbyName",
        "publicHost",
    ];

    /// <summary>The most connections that the "maxConnections" setting may allow on the game port.</summary>
    public const int MostConnections = 1024;

    /// <summary>The most cars that the "grid" setting may put in the one race of a server without matchmaking.</summary>
    public const int LargestGrid = 16;

    private readonly CustomHttpResponder _httpResponder = new();
    private readonly DisposableCollection _lifetime = new();
    private readonly int _port = DefaultPort;
    private IEnumerator? _startup;
    private MatchmakerLink? _matchMakerLink;

    // What "host/power-ups/reset" goes back to: the power-ups of this server as it started.
    private PowerUpType[] _freshPowerUps = [];

    [ExpectNotNull]
    public required HostLinks HostLinks { get; init; }

    [ExpectNotNull]
    public required MatchNetworkSettings Network { get; init; }
    public ServerSettings? Settings { get; init; }

    /// <summary>Where configuration messages go.</summary>
    public TextWriter Output { get; init; } = System.Console.Out;

    public ServerConfig Config { get; private set; } = null!;

    /// <summary>The admin port, once it listens; 0 before.</summary>
    public int ResponderPort => _httpResponder.Port;

    /// <summary>The single match, outside matchmaking.</summary>
    public GameHost? SingleMatch { get; private set; }

    public IEnumerable<(string Name, GameInstance? Instance)> Instances =>
        Host.Scenes.FindAll<GameInstanceBehaviour>().Select(host => (host.Object.Name, host.GameInstance));

    protected override void OnStart()
    {
        _matchMakerLink = Object.Get<MatchmakerLink>();
        _matchMakerLink?.SetLinks(HostLinks);
        _startup = StartUp();
    }

    protected override void OnFrame()
    {
        _httpResponder.Update();
        if (_startup is null)
            Host.TargetFrameRate = _matchMakerLink is { Enabled: true, HasActiveRoom: false }
                ? IdleFrameRate
                : FrameRate;
        if (_startup is null)
            return;
        try
        {
            if (!_startup.MoveNext())
                _startup = null;
        }
        catch (Exception failure)
        {
            _startup = null;
            // The reason is the console's one line; its trace is for the log file.
            Log.Info($"The server could not start: {failure}");
            System.Console.Error.WriteLine($"quarn: the server could not start: {failure.Reason()}");
            Host.Quit(failure is BadSettingException ? BadSettingExitCode : 1);
        }
    }

    protected override void OnDestroyed()
    {
        _lifetime.Dispose();
        _httpResponder.Terminate();
        SingleMatch?.CleanUp();
    }

    private IEnumerator StartUp()
    {
        var console = _httpResponder.Console;
        _lifetime.Retain(
            HostConsole.Expose(console, HostLinks, () => _freshPowerUps, () => Settings?.DisabledPowerUps ?? [])
        );
        Host.TargetFrameRate = FrameRate;
        Config = new ServerConfig(Output);
        Config.Init(Host.Options.Arguments);
        Config.WarnOfUnknownKeys(SettingNames);
        var gamePort = Config.GetOrDefaultInt("gamePort", _port);
        var responderPort = Config.GetOrDefaultInt("responderPort", _port + 2);
        var transport = Network.CreateTransport();
        var connections = Config.GetOrDefaultInt("maxConnections", transport.Budget.MostConnections);
        if (connections is < 1 or > MostConnections)
            throw new BadSettingException($"maxConnections needs a number from 1 to {MostConnections}");
        var perAddress = Config.GetOrDefaultInt("maxConnectionsPerAddress", transport.Budget.MostConnectionsPerAddress);
        if (perAddress is < 1 or > MostConnections)
            throw new BadSettingException($"maxConnectionsPerAddress needs a number from 1 to {MostConnections}");
        transport = transport with
        {
            Budget = transport.Budget with { MostConnections = connections, MostConnectionsPerAddress = perAddress },
        };
        // Like the admin port's address: without it the races' port listens on every address of the machine.
        if (Text("gameBind") is { } gameBind)
            transport = transport with
            {
                ListenAddress = IPAddress.TryParse(gameBind, out var address)
                    ? address
                    : throw new BadSettingException("gameBind needs an IP address"),
            };
        var grid = Config.GetOrDefaultInt("grid", GameInstance.DefaultMostPlayers);
        if (grid is < 1 or > LargestGrid)
            throw new BadSettingException($"grid needs a number from 1 to {LargestGrid}");
        HostLinks.DefaultLapsCount = Config.GetOrDefaultInt("laps", 0) switch
        {
            < 0 or > GameHost.MostLaps => throw new BadSettingException(
                $"laps needs a number from 1 to {GameHost.MostLaps}"
            ),
            var laps => laps,
        };
        if (Settings is { DisabledPowerUps.Length: > 0 } settings)
            HostLinks.PowerUpsSettings.SetPowerUpsEnabled([
                .. Enum.GetValues<PowerUpType>().Except(settings.DisabledPowerUps),
            ]);
        _freshPowerUps = [.. Enum.GetValues<PowerUpType>().Where(HostLinks.PowerUpsSettings.IsPowerUpEnabled)];

        if (_matchMakerLink is { } link)
        {
            link.Transport = transport;
            link.AnnouncedHost = Text("publicHost");
            if (Config.Parameters.ContainsKey("matchmaking"))
                ConfigureMatchmaking(link, gamePort);
            _lifetime.Retain(MatchmakingConsole.Expose(console, link));
        }

        _httpResponder.Port = responderPort;
        if (Text("responderBind") is { } bind)
            _httpResponder.Address = IPAddress.Parse(bind);
        _httpResponder.DocRoot = AdminPageFolder(Host.Options.DataFolder);
        _httpResponder.Multiverse = this;
        _httpResponder.PublicHost = Text("publicHost");
        _httpResponder.Init();
        // A server without its admin port has no console, and would announce an address that another owns.
        if (!_httpResponder.IsListening)
            throw new InvalidOperationException(
                $"the admin port {responderPort} (responderPort) cannot be opened: {_httpResponder.ListenFailure}"
            );
        _matchMakerLink?.SetConsoleContext(console, _httpResponder.Port);

        if (_matchMakerLink is { Enabled: true } running)
        {
            WriteAdminAddress();
            Log.Info(
                $"===== Running matchmaking\n  Meta: {running.MetaHost}:{running.MetaPort}\n  HostName: {running.HostName}"
            );
            LoadingGarbage.Release();
            yield break;
        }
        var single = SingleGame(gamePort, transport, grid);
        while (single.MoveNext())
            yield return null;
    }

    private void ConfigureMatchmaking(MatchmakerLink link, int gamePort)
    {
        link.SetLinks(HostLinks);
        link.GamePort = gamePort;
        if (Config.Parameters.ContainsKey("hostName"))
            link.HostName = ServerConfig.TextOf(Config.Parameters["hostName"]);
        if (Config.Parameters.ContainsKey("metaServer"))
            link.MetaHost = ServerConfig.TextOf(Config.Parameters["metaServer"]);
        if (Config.GetOrDefaultInt("metaPort", 0) is not 0 and var metaPort)
            link.MetaPort = metaPort;
        link.LobbyName = Config.GetOrDefaultStr("lobbyName", MatchmakerBase.DefaultLobbyName);
        // A blank name names no lobby: the link could never announce this server, which would wait for ever.
        if (string.IsNullOrWhiteSpace(link.LobbyName))
            throw new BadSettingException("lobbyName must not be blank");
        if (link.MetaPort == 0 || string.IsNullOrEmpty(link.HostName))
        {
            link.Enabled = false;
            return;
        }
        // Before the link asks for games, so that a port that is taken stops the start with nothing else under way.
        OpenGamePort(gamePort, link.OpenGamePort);
        link.Enabled = true;
    }

    private IEnumerator SingleGame(int gamePort, Fennic.TransportSettings transport, int grid)
    {
        var scene = HostLinks.TrackScene;
        var load = Host.Scenes.LoadAsync(scene, LoadSceneMode.Additive);
        while (!load.IsDone)
            yield return null;
        load.Task.GetAwaiter().GetResult();
        var track = Host.Scenes.Active = load.Scene!;
        Log.Debug("Everything is loaded! Time to create GameInstance");

        var host = SingleMatch = track.Add("GameHost", new GameHost());
        var root = HostLinks.RootScope;
        host.Lifetime.Retain(root.StackTop);
        var push = root.PushScope(new MatchEnvironmentService(HostLinks, host.Lifetime, withPlayer: false));
        while (!push.IsCompleted)
            yield return null;
        push.GetAwaiter().GetResult();

        var instance = host.InitLoop(transport);
        instance.MostPlayers = grid;
        instance.ConfigureServer(
            new Uri(
                $"weftron:/{scene}/?{GameHost.LapsKey}={HostLinks.DefaultLapsCount.ToString(CultureInfo.InvariantCulture)}"
            ),
            withLocal: false,
            visual: false
        );
        host.PostConfigure(HostLinks, room: null);
        while (!instance.IsSynced)
            yield return null;
        OpenGamePort(gamePort, () => instance.Listen(gamePort, serviceName: null));
        // Only now, so that a game port that is taken is the one line that a failed start prints.
        WriteAdminAddress();
        Log.Info("Server has started");
        LoadingGarbage.Release();
        Output.WriteLine($"Serving a match on {scene} at UDP port {instance.HostUri?.Port ?? gamePort}");
    }

    private static void OpenGamePort(int gamePort, Action open)
    {
        try
        {
            open();
        }
        catch (IOException error)
        {
            throw new InvalidOperationException(
                $"the game port {gamePort} (gamePort) cannot be opened: {error.InnerException?.Message ?? error.Message}",
                error
            );
        }
    }

    private void WriteAdminAddress() =>
        Output.WriteLine($"Admin on http://{_httpResponder.Address}:{_httpResponder.Port}/stats");

    private string? Text(string key) => Config.ExtractStr(key, out var value) && value.Length > 0 ? value : null;
}
