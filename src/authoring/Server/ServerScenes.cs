using Hostkit;
using QuarnGame.Core.Weftron;
using QuarnGame.Server;
using QuarnGame.Server.MatchMaking;

namespace QuarnGame.Authoring.Server;

/// <summary>The match server's own scene: one object with the server host and its link to the matchmaker.</summary>
public static class ServerScenes
{
    public const string Server = MatchmakerLink.ServerScene;

    internal static void Register(Host host) => host.Scenes.Register(Server, () => [ServerObject(host.Assets)]);

    private static SceneObject ServerObject(AssetStore assets) =>
        new SceneObject("Server")
            .With(
                new ServerHost
                {
                    HostLinks = assets.Settings<HostLinks>(),
                    Network = assets.Settings<MatchNetworkSettings>(),
                    Settings = assets.Settings<ServerSettings>(),
                }
            )
            // It connects only once the server host has configured it.
            .With(new MatchmakerLink { Enabled = false });
}
