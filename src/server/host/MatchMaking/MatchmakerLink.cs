using System.Collections;
using System.Globalization;
using Hostkit;
using QuarnGame.Core.Services;
using QuarnGame.Core.TrackBuilding;
using QuarnGame.Core.Weftron;
using QuarnGame.Model.Players;
using QuarnGame.Server.Commands;
using Weftron.Console;
using Weftron.Net;
using OfferedGame = Orvanta.GameGateway.Client.Domain.Model.Game;

namespace QuarnGame.Server.MatchMaking;

/// <summary>The game's matchmaker: it makes rooms from offered games, and starts and ends a match host for each.</summary>
public sealed class MatchmakerLink : MatchmakerBase
{
    public const string ConsolePortSchemeName = GameHost.ConsolePortKey;

    /// <summary>The scene that holds the server itself, which is active between matches.</summary>
    public const string ServerScene = "Server";

    private HostLinks? _hostLinks;
    private ConsoleContext? _console;
    private int _consolePort;

    public void SetLinks(HostLinks hostLinks) => _hostLinks = hostLinks;

    public void SetConsoleContext(ConsoleContext console, int port) => (_console, _consolePort) = (console, port);

    /// <summary>
    /// The content address of a match: the track's scene, the console's port and the laps of the race. The race's
    /// state on the wire has no field for the laps, and the greeting is the one place where a client hears of them.
    /// </summary>
    public static string ContentAddress(string scheme, string scene, int consolePort, int laps) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "{0}:/{1}/?{2}={3}&{4}={5}",
            scheme,
            scene,
            ConsolePortSchemeName,
            consolePort,
            GameHost.LapsKey,
            laps
        );

    protected override MatchRoom? MakeRoom(
        OfferedGame game,
        ICatalog catalog,
        IServerHandler handler,
        HostAndPort endpoint
    )
    {
        var room = new MatchRoom(game.Id, catalog, game.Attributes);
        room.AssignTeams(game.Teams);
        (room.ServerHandler, room.ServerEndpoint) = (handler, endpoint);
        return room;
    }

    protected override IEnumerator StartGame(MatchRoom room)
    {
        var links = _hostLinks ?? throw new InvalidOperationException("The matchmaker has no host links");
        var scene = TrackOf(room, links);
        var load = Host.Scenes.LoadAsync(scene, LoadSceneMode.Additive);
        load.AllowActivation = false;
        while (load.Progress < SceneLoad.Built && !load.IsDone)
        {
            Log.Debug($"==== Loading scene {scene} Progress: {load.Progress.ToString(CultureInfo.InvariantCulture)}");
            yield return null;
        }
        load.AllowActivation = true;
        while (!load.IsDone)
            yield return null;
        load.Task.GetAwaiter().GetResult();

        var content = ContentAddress(Scheme, scene, _consolePort, links.DefaultLapsCount);
        Log.Info($"==== STARTING GAME\n  ContentURI : {content}\n");
        var track = Host.Scenes.Active = load.Scene!;
        Log.Debug("Scene loaded");

        var host = track.Add("GameHost", new GameHost());
        host.Lifetime.Retain(links.RootScope.StackTop);
        var push = links.RootScope.PushScope(new MatchEnvironmentService(links, host.Lifetime, withPlayer: false));
        while (!push.IsCompleted)
            yield return null;
        push.GetAwaiter().GetResult();

        var instance = host.InitLoop(Transport);
        instance.ConfigureServer(new Uri(content), withLocal: false, visual: false);
        instance.Listen(room.ServerHandler!);
        // The instance closes the handler from here on, with the match host.
        room.ServerHandler = null;
        var world = host.PostConfigure(links, room);
        room.Host = host;
        if (_console is not null)
            host.Lifetime.Retain(GameHostConsole.Expose(_console, world, room.Id));
        LoadingGarbage.Release();
        Log.Debug("==== GAME STARTED\n");
    }

    protected override IEnumerator EndGame(MatchRoom room)
    {
        Log.Debug("==== FINISHING GAME\n");
        // A room that never got a host still holds the port that it was offered on.
        room.ServerHandler?.Close();
        room.ServerHandler = null;
        if (room.Host is GameHost host)
        {
            var track = host.Object.Scene;
            host.CleanUp();
            host.Object.Destroy();
            if (Host.Scenes.FindScene(ServerScene) is { } server)
                Host.Scenes.Active = server;
            if (track is not null && track.IsLoaded && track != Host.Scenes.Persistent)
                _ = Host.Scenes.UnloadAsync(track);
        }
        yield return null;
        yield return null;
        LoadingGarbage.Release();
        Log.Info("==== GAME FINISHED\n");
    }

    /// <summary>The game's track when it is one that this build has, else the default one.</summary>
    private string TrackOf(MatchRoom room, HostLinks links)
    {
        var requested = room.Attributes.GetString(MatchmakingAttributes.TrackScene, "");
        if (string.IsNullOrEmpty(requested))
            return links.TrackScene;
        // The name comes from outside, and only the packaged tracks may be loaded by it.
        if (TrackBuilder.List(Host.Assets).Contains(requested))
            return requested;
        Log.Warning($"The game {room.Id} asks for the unknown track \"{requested}\"; the default one is raced");
        return links.TrackScene;
    }
}
