using Hostkit;
using QuarnGame.Dialogs;
using QuarnGame.Screens;

namespace QuarnGame.Authoring.Screens;

/// <summary>Where each screen and dialog of the lobby is found, and what builds it.</summary>
internal static class LobbyScreens
{
    private const string Folder = "Screens/";

    public static ScreenMap Map { get; } = [];
    public static DialogMap Dialogs { get; } = [];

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

    public static void Register(AssetStore assets)
    {
        foreach (var (definition, build) in Screens)
            assets.RegisterTemplate(Map[definition] = Folder + definition, build);
        assets.RegisterTemplate(Dialogs[DialogDefinition.EventInfo] = "Dialogs/EventInfo", TrackScreens.EventInfo);
    }
}
