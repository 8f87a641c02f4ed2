using QuarnGame.GameResults;

namespace QuarnGame.Services.Client;

/// <summary>The device's copy of a local race's result, kept until the back end has taken it.</summary>
public static class GameResultCacheHelper
{
    public const string CachedGameKey = "cached-game/result";

    public static bool HasCachedGame => Store.Has(CachedGameKey);
    public static string CachedGameId => LoadLocalResultCache().GameId;

    private static StoredSettings Store => Host.Current.StoredSettings;

    public static void SaveLocal(CircleRaceStatistics.PlayerStatistics stat, string gameId)
    {
        Store.SetRecord(CachedGameKey, new ResultCache(stat.VehicleId, stat.Position, stat.ToxicReward, gameId));
        Store.Save();
    }

    /// <summary>The result as far as the copy keeps it: without the finish time and the slot.</summary>
    public static CircleRaceStatistics.PlayerStatistics GetCachedStatistics(string playerId)
    {
        var cache = LoadLocalResultCache();
        return new()
        {
            PlayerId = playerId,
            VehicleId = cache.Vehicle,
            Position = cache.Position,
            ToxicReward = cache.Toxic,
        };
    }

    public static void ClearLocal()
    {
        Store.Delete(CachedGameKey);
        Store.Save();
    }

    private static ResultCache LoadLocalResultCache() =>
        Store.GetRecord<ResultCache>(CachedGameKey) ?? new(null, 0, 0, "");

    private sealed record ResultCache(string? Vehicle, int Position, int Toxic, string GameId);
}
