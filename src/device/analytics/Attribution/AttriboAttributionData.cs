/*
 * Keeps the latest attribution link and campaign in a State fetched from the current Host at each
 * use, and passes every value set or error emitted to the DataChanged handlers.
 */
using System.Text.Json.Serialization;

namespace ThirdParty.Attribo;

/// <summary>The link through which the game was opened, and the latest such news of this run.</summary>
public sealed record AttriboAttributionData(
    [property: JsonPropertyName("link")] string? Link,
    [property: JsonPropertyName("campaign")] string? Campaign
)
{
    public static event Action<AttriboAttributionData?, Exception?>? DataChanged
    {
        add => Current.Changed += value;
        remove => Current.Changed -= value;
    }

    public static AttriboAttributionData? AttributionData
    {
        get => Current.Data;
        set
        {
            // Stored before the handlers run, so one that reads AttributionData sees the new
            // value.
            Current.Data = value;
            Current.Changed?.Invoke(value, null);
        }
    }

    private static State Current => Host.Current.Get<State>();

    /// <summary>
    /// Leaves the stored data alone: handlers get null and the exception, while AttributionData
    /// still returns the last value.
    /// </summary>
    public static void EmitAttributionDataError(string error) => Current.Changed?.Invoke(null, new Exception(error));

    private sealed class State
    {
        public AttriboAttributionData? Data { get; set; }
        public Action<AttriboAttributionData?, Exception?>? Changed { get; set; }
    }
}
