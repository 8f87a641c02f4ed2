using Hostkit;
using QuarnGame.Authoring.Races;
using QuarnGame.Core.Weftron;

namespace QuarnGame.Authoring.Multiplayer;

/// <summary>The scene that travels to a networked race, behind the loading overlay, and goes once the race runs.</summary>
public static class MultiplayerScenes
{
    public const string Multiplayer = "Multiplayer";

    internal static void Register(Host host)
    {
        host.Assets.RegisterSettings(() => new MultiplayerStart());
        host.Scenes.Register(Multiplayer, () => MultiplayerScene(host.Assets));
    }

    private static SceneObject[] MultiplayerScene(AssetStore assets)
    {
        var overlay = RaceScenes.LoadingOverlay();
        var links = assets.Settings<HostLinks>();
        var handler = new QuarnTravelHandler
        {
            HostLinks = links,
            Network = assets.Settings<MatchNetworkSettings>(),
            TargetUri = assets.Settings<MultiplayerStart>().TravelAddress,
            LoadingOverlay = overlay,
            // Whatever went wrong, the player goes back to where the race was asked for.
            OnTravelFailed = (address, failure) =>
                QuarnTravelHandler.ReturnToLobby(
                    links.RootScope,
                    QuarnTravelHandler.Describe(address, failure),
                    failure
                ),
        };
        return [new SceneObject("Travel").With(handler), overlay];
    }
}
