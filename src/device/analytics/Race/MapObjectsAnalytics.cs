using System.Globalization;

namespace QuarnGame.Analytics;

/// <summary>The things on a track whose use is counted.</summary>
public enum MapObjectType
{
    Dashboard,
    Jumpboard,
    Powerup,
}

/// <summary>One thing on the track, and how often it was used.</summary>
public readonly record struct MapObjectAnalytics(MapObjectType ObjectName, int ObjectUsed, string GeneratedId);

/// <summary>Counts the uses of each thing on the track.</summary>
public sealed class MapObjectsAnalytics
{
    private readonly Dictionary<string, MapObjectAnalytics> _mapObjects = [];

    /// <summary>Counts a use of the thing at a track position, which tells things apart to a hundredth.</summary>
    public void SignEvent(MapObjectType type, float position)
    {
        var id = string.Create(CultureInfo.InvariantCulture, $"{type}_{MathF.Round(position * 100)}");
        Count(id, type, id);
    }

    /// <summary>Counts a use of a kind of thing, wherever it was.</summary>
    public void SignEvent(MapObjectType type) => Count(type.ToString(), type, "none");

    /// <summary>Sends the counts and forgets them.</summary>
    internal void TrackMapObjectEvents(string battleId)
    {
        foreach (var (type, used, id) in _mapObjects.Values)
        {
            Properties properties = new()
            {
                ["battle_id"] = battleId,
                ["object_name"] = type.ToString().ToLowerInvariant(),
                ["object_used"] = used,
                ["object_generated_id"] = id,
            };
            AnalyticsUtils.TrackEvent("map_objects", properties);
        }
        _mapObjects.Clear();
    }

    private void Count(string key, MapObjectType type, string generatedId) =>
        _mapObjects[key] = new MapObjectAnalytics(type, _mapObjects.GetValueOrDefault(key).ObjectUsed + 1, generatedId);
}
