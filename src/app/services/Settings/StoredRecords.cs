using System.Text.Json;

namespace QuarnGame.Utilities;

/// <summary>Keeps small records in the stored settings, as JSON text.</summary>
internal static class StoredRecords
{
    public static void SetRecord<T>(this StoredSettings store, string key, T record) =>
        store.SetString(key, JsonSerializer.Serialize(record));

    /// <summary>The record, or null when there is none or it cannot be read.</summary>
    public static T? GetRecord<T>(this StoredSettings store, string key)
        where T : class
    {
        try
        {
            return store.Has(key) ? JsonSerializer.Deserialize<T>(store.GetString(key)) : null;
        }
        catch (JsonException exception)
        {
            Log.Warning($"The stored \"{key}\" cannot be read: {exception.Message}");
            return null;
        }
    }
}
