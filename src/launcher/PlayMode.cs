using System.CommandLine;
using System.Net;
using Hostkit;
using QuarnGame.Authoring.Lobby;
using QuarnGame.Backend;
using QuarnGame.Services.Client;

namespace QuarnGame.Launcher;

/// <summary>Plain <c>quarn</c>: the game in its window, from the first start through the lobby, with a back end of its own.</summary>
internal static class PlayMode
{
    /// <summary>Gives the root command its work.</summary>
    public static RootCommand Plays(this RootCommand root) => root.Runs(Run);

    private static int Run(ParseResult arguments, CancellationToken stop)
    {
        var options = arguments.HostOptions();
        using var backend = StartBackend(arguments);
        using var host = GameHosts.Create(options);
        host.Assets.RegisterSettings(() => new MetaLink { Config = Link(backend) });
        return host.Play(LobbyScenes.Boot, stop);
    }

    /// <summary>
    /// The back end that the game plays against. Here it is one of the process's own, on free loopback ports, which
    /// ends with the game; a back end that runs elsewhere would be chosen here instead.
    /// </summary>
    private static LocalBackend StartBackend(ParseResult arguments)
    {
        var debug = arguments.GetValue(CommonOptions.Debug);
        return LocalBackend.Start(
            new BackendOptions
            {
                DataFolder = Path.Combine(arguments.DataFolder(), "backend"),
                Bind = IPAddress.Loopback,
                GameBind = IPAddress.Loopback,
                Log = new TextLog(Console.Error, verbose: debug),
                IsDeveloper = _ => debug,
            }
        );
    }

    private static MetaLinkConfig Link(LocalBackend backend) => new(IPAddress.Loopback.ToString(), backend.Port);
}
