namespace QuarnGame.Services.Settings;

/// <summary>The stored counts by which the lobby knows how new the player is.</summary>
public static class RaceCounters
{
    public static int Started
    {
        get => Store.GetInt("race/count-start");
        set => Store.SetInt("race/count-start", value);
    }

    public static int Finished
    {
        get => Store.GetInt("race/count-finish");
        set => Store.SetInt("race/count-finish", value);
    }

    /// <summary>The unlock rewards of slots that were collected.</summary>
    public static int RaceEventsRewardCollected
    {
        get => Store.GetInt("meta/race-events-collected");
        set => Store.SetInt("meta/race-events-collected", value);
    }

    /// <summary>The times that another slot was selected.</summary>
    public static int RaceEventChanged
    {
        get => Store.GetInt("meta/race-events-changed");
        set => Store.SetInt("meta/race-events-changed", value);
    }

    private static StoredSettings Store => Host.Current.StoredSettings;
}
