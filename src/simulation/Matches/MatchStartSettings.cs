namespace QuarnGame.Foundation.Settings;

/// <summary>How many players a match waits for and how long, in seconds; its countdown; and its laps.</summary>
public record struct MatchStartSettings(int MaxPlayers, float WaitingDuration, float CountdownDuration, int LapsCount);
