using Hostkit;
using QuarnGame.Authoring.Effects;
using QuarnGame.Authoring.Hud;
using QuarnGame.Authoring.Multiplayer;
using QuarnGame.Authoring.Races;
using QuarnGame.Authoring.Server;
using QuarnGame.Authoring.Tracks;
using QuarnGame.Authoring.Vehicles;
using QuarnGame.Core.Settings;

namespace QuarnGame.Authoring;

/// <summary>All that is authored in code: scenes, templates and settings assets.</summary>
public static class QuarnContent
{
    /// <summary>Offers it to a host, which builds each thing only when it is first asked for.</summary>
    public static void Register(Host host)
    {
        RegisterServer(host);
        // What only a player's host shows.
        RaceViews.Register(host);
        DevToolsOverlay.Register(host);
        RaceScenes.Register(host);
        MultiplayerScenes.Register(host);
        FinishLaneScene.Register(host);
        Lobby.LobbyScenes.Register(host);
    }

    /// <summary>Offers a match server what it plays with, leaving out the screens, views and scenes of a player.</summary>
    public static void RegisterServer(Host host)
    {
        ContentJson.Include(VehicleContentTypes.Default);
        AppAssets.Register(host);
        RaceAssets.Register(host);
        ServerScenes.Register(host);
        Avatars.Register(host);
        TrackScenes.Register(host);
        VehicleTemplates.Register(host);
        AmmoTemplates.Register(host);
    }
}
