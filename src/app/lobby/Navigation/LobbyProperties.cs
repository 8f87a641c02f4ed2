/*
 * Keeps the view-model keys in one place, so that screens such as LobbyScreen and
 * MatchmakingScreen bind by the same names; one key can carry two bindings, as GoRaceId both sets
 * the mode and opens matchmaking.
 */
namespace QuarnGame.Presenters;

/// <summary>The names by which the lobby's screens know their buttons.</summary>
public static class LobbyProperties
{
    public const string GoBackId = "on-back";
    public const string GoHomeId = "on-home";
    public const string ToxicClickId = "on-toxic-click";
    public const string PersonalizeId = "on-personalization";
    public const string PickVehicleId = "on-pick-car";
    public const string PickTrackId = "on-pick-track";
    public const string GoRaceId = "on-go-race";
    public const string SettingsId = "on-settings";
    public const string WipeId = "on-wipe";
    public const string DevSettingsId = "on-dev-settings";
    public const string GoTutorial = "on-go-tutorial";
    public const string IsDebug = "is-debug";
}
