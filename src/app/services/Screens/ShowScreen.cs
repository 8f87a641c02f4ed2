namespace QuarnGame.Screens;

/// <summary>The screens of the lobby.</summary>
public enum ScreenDefinition
{
    /// <summary>No screen: showing it does nothing.</summary>
    Undefined = 0,

    /// <summary>The main screen, which also clears the history.</summary>
    Default = 1,
    Lobby = 2,
    Settings = 3,
    Matchmaking = 4,
    PickTrack = 5,
    WipeConfirmation = 6,
    PickVehicle = 7,
    Personalization = 8,

    /// <summary>A step back in the history.</summary>
    Previous = 9,
    DevSettings = 11,
    LoadLobby = 12,
    TutorialConfirmation = 13,
    TrophyRoad = 14,
}

/// <summary>The command to replace the screen on display.</summary>
public readonly record struct ShowScreen(ScreenDefinition Definition);
