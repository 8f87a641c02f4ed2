namespace Utils;

/// <summary>The game's one way to analytics. Every event is stamped with the player's id.</summary>
public static class AnalyticsUtils
{
    /// <summary>The stored setting that holds the player's id.</summary>
    public const string PlayerIdSetting = "ProfileServerPlayerId";

    private const string BattleId = "battle_id";

    /// <summary>Sends an event. The player's id is added to the caller's own map.</summary>
    public static void TrackEvent(string eventName, Properties properties, bool flush = false)
    {
        properties["profilePlayerId"] = Host.Current.StoredSettings.GetString(PlayerIdSetting);
        TallyerSdk.Current.TrackEvent(eventName, properties);
        if (flush)
            TallyerSdk.Current.Flush();
    }

    public static void TrackEvent(string eventName) => TrackEvent(eventName, []);

    public static void TrackSession() => TallyerSdk.Current.TrackSession();

    public static void AttachBattleCountStart(int battleCount) =>
        TallyerSdk.Current.AttachProperties(new() { ["battle_count_start"] = battleCount });

    public static void AttachBattleCountFinish(int battleCount) =>
        TallyerSdk.Current.AttachProperties(new() { ["battle_count_finish"] = battleCount });

    public static void AttachBattleIdAttributesOnCreate(string battleId, string battleType, string map)
    {
        Properties attributes = new()
        {
            ["battle_type"] = battleType,
            ["map"] = map,
            ["battle_event"] = $"{battleType}/{map}",
        };
        TallyerSdk.Current.AttachEntityAttributes(BattleId, battleId, attributes);
        Log.Debug(
            $"[Analytics] AttachBattleIdAttributesOnCreate battled={battleId}, battleType={battleType}, map={map}"
        );
    }

    public static void AttachBattleIdAttributesOnFinish(string battleId, float battleTime)
    {
        TallyerSdk.Current.AttachEntityAttributes(BattleId, battleId, new() { ["battle_time"] = battleTime });
        Log.Debug($"[Analytics] AttachBattleIdAttributesOnFinish battled={battleId}, battleTime={battleTime}");
    }

    public static void TrackBattleStart(string battleId, string carId) =>
        TrackEvent("player_battle_start", new() { [BattleId] = battleId, ["car"] = carId });

    /// <summary>Reports a step of connecting to a match: the netcode's <c>ConnectionEvent</c>.</summary>
    public static void TrackConnectionFunnel<TStatus>(TStatus status)
        where TStatus : Enum => TrackEvent("connection/funnel", new() { ["status"] = status });

    /// <summary>Reports a change of the link to a match: the netcode's <c>ClientStatus</c>.</summary>
    public static void TrackConnectionIssues<TStatus>(TStatus status)
        where TStatus : Enum => TrackEvent("connection/issues", new() { ["status"] = status });

    /// <summary>Reports how a search ended, after <paramref name="waitTime"/> milliseconds.</summary>
    public static void TrackMatchmakingEvent(string result, long waitTime, string? gameId = null)
    {
        Properties properties = new() { ["result"] = result, ["duration"] = waitTime };
        if (!string.IsNullOrEmpty(gameId))
            properties[BattleId] = gameId;
        TrackEvent("matchmaking", properties);
    }

    public static void TrackBattleFinishTechnical(Properties properties) =>
        TrackEvent("player_battle_finish_technical", properties);

    public static void TrackBattleFinishTechnicalPeriods(Properties properties) =>
        TrackEvent("player_battle_finish_technical_periods", properties);

    public static string GetDeviceKey() =>
        TallyerSdk.Current.DeviceKey is { Length: > 0 } key ? key : "devicekey_is_null_or_empty";
}
