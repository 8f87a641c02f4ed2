namespace QuarnGame.Foundation.Settings;

/// <summary>How many players a match waits for and how long, in seconds; its countdown; and its laps.</summary>
/// <param name="ArrivalDuration">
/// The least time, in seconds, between the last player's arrival and the countdown, even once every player is there:
/// what the newcomer's game needs to lift its loading screen and show the track's intro. 0 on a device, where the race
/// holds its countdown for the intro itself.
/// </param>
public record struct MatchStartSettings(
    int MaxPlayers,
    float WaitingDuration,
    float CountdownDuration,
    int LapsCount,
    float ArrivalDuration = 0
);
