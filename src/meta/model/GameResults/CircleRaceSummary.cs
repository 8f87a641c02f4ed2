namespace QuarnGame.Model.GameResults;

/// <summary>What the screen after a race shows one player, as a view over their scoreline's bundle.</summary>
public sealed class CircleRaceSummary(BundleUnion bundle)
{
    public CircleRaceSummary()
        : this(new BundleUnion(new DetachedMutableBundle())) { }

    public int ToxicReward
    {
        get => bundle.GetInt("toxic");
        set => bundle["toxic"] = value;
    }

    public double FinishTime
    {
        get => bundle.GetDouble("finish_time");
        set => bundle["finish_time"] = value;
    }

    public int Position
    {
        get => bundle.GetInt("position");
        set => bundle["position"] = value;
    }

    public string VehicleId
    {
        get => bundle.GetString("vehicle_id", "");
        set => bundle["vehicle_id"] = value;
    }

    public string[]? UnlockedVehicles
    {
        get => GetIds("unlocked_vehicles");
        set => SetIds("unlocked_vehicles", value);
    }

    /// <summary>Fixed race events; the lobby shows only slots.</summary>
    public string[]? UnlockedRaceEvents
    {
        get => GetIds("unlocked_race_events");
        set => SetIds("unlocked_race_events", value);
    }

    public string[]? UnlockedRaceEventSlots
    {
        get => GetIds("unlocked_race_event_slots");
        set => SetIds("unlocked_race_event_slots", value);
    }

    /// <summary>Paid on top of <see cref="ToxicReward"/>.</summary>
    public int FirstWinBonus
    {
        get => bundle.GetInt("first-win-bonus");
        set => bundle["first-win-bonus"] = value;
    }

    /// <summary>What <see cref="ToxicReward"/> was earned for, as the race counted it, or null where it was not told.</summary>
    public int[]? Earnings
    {
        get => bundle.GetIntArrayOptional("earnings").GetOrElse(null);
        set
        {
            if (value is null)
                bundle.Remove("earnings");
            else
                bundle["earnings"] = value;
        }
    }

    public IReadonlyBundle ToBundle() => bundle.ToReadonly();

    private string[]? GetIds(BundlePath path) => bundle.GetStringArrayOptional(path).GetOrElse(null);

    private void SetIds(BundlePath path, string[]? ids)
    {
        if (ids is null)
            bundle.Remove(path);
        else
            bundle[path] = ids;
    }
}
