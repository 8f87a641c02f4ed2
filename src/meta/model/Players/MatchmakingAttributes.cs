namespace QuarnGame.Model.Players;

/// <summary>The attributes that the lobby sends when it looks for a game.</summary>
public static class MatchmakingAttributes
{
    /// <summary>Milliseconds since the search began.</summary>
    public static readonly BundlePath WaitTime = "wait_time";

    /// <summary>The name of the vehicle's balance, not an item id.</summary>
    public static readonly BundlePath VehicleId = "vehicle_id";
    public static readonly BundlePath Avatar = "avatar";
    public static readonly BundlePath TrackScene = "track_scene";
    public static readonly BundlePath IsLocal = "is-local";

    /// <summary>Sent by a match server that asks for more players: whether its race clock runs.</summary>
    public static readonly BundlePath RaceStarted = "race_started";

    /// <summary>
    /// Sent by a match server for each player whom it names when it asks for more: whether his place in its race is
    /// settled, so that the race holds nothing more for him and a search of his is for a new one.
    /// </summary>
    public static readonly BundlePath HasPlace = "has_place";
}
