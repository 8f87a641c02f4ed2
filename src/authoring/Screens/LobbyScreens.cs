using Hostkit;
using QuarnGame.Dialogs;
using QuarnGame.Screens;

namespace QuarnGame.Authoring.Screens;

/// <summary>Where each screen and dialog of the lobby is found, and what builds it.</summary>
public static class LobbyScreens
{
    private const string Folder = "Screens/";

    private static readonly (ScreenDefinition Definition, Func<SceneObject> Build)[] Screens =
    [
        (ScreenDefinition.Default, HomeScreens.Lobby),
        (ScreenDefinition.LoadLobby, HomeScreens.Loading),
        (ScreenDefinition.Matchmaking, HomeScreens.Matchmaking),
        (ScreenDefinition.TutorialConfirmation, HomeScreens.TutorialConfirmation),
        (ScreenDefinition.PickTrack, TrackScreens.PickTrack),
        (ScreenDefinition.PickVehicle, VehicleScreens.PickVehicle),
        (ScreenDefinition.Personalization, ProfileScreens.Personalization),
        (ScreenDefinition.Settings, SettingsScreens.Settings),
        (ScreenDefinition.DevSettings, SettingsScreens.DevSettings),
        (ScreenDefinition.WipeConfirmation, SettingsScreens.WipeConfirmation),
        (ScreenDefinition.TrophyRoad, TrophyRoadScreens.TrophyRoad),
    ];

    /// <summary>Offers the screens and dialogs to one host, and gives the maps to them, which are that host's alone.</summary>
    public static (ScreenMap Screens, DialogMap Dialogs) Register(AssetStore assets)
    {
        var (screens, dialogs) = (new ScreenMap(), new DialogMap());
        foreach (var (definition, build) in Screens)
            assets.RegisterTemplate(screens[definition] = Folder + definition, build);
        assets.RegisterTemplate(dialogs[DialogDefinition.EventInfo] = "Dialogs/EventInfo", TrackScreens.EventInfo);
        return (screens, dialogs);
    }
}
