using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;

namespace ThirdParty.Attribo;

/// <summary>What brought the player to the game.</summary>
public enum AfTrafficType
{
    Organic,
    Traffic,
    Retargeting,
}

/// <summary>How the game came to be installed, and the latest such news of this run.</summary>
public sealed record AttriboConversionData(
    [property: JsonPropertyName("af_status")] string? AfStatus,
    [property: JsonPropertyName("af_siteid")] string? AfSiteId,
    [property: JsonPropertyName("media_source")] string? MediaSource,
    [property: JsonPropertyName("campaign")] string? Campaign,
    [property: JsonPropertyName("is_retargeting")] bool IsRetargeting
)
{
    public const string AfStatusOrganic = "Organic";
    public const string AfStatusNonOrganic = "Non-organic";

    internal const string Organic = "organic";

    private const string CounterSetting = "AttriboConversionDataCounter";
    private const string CampaignSetting = "AttriboConversionDataCampaign";

    /// <summary>Raised with the data and whether its campaign is a new one, or with the reason why there is none.</summary>
    public static event Action<AttriboConversionData?, bool, Exception?>? DataChanged
    {
        add => Current.Changed += value;
        remove => Current.Changed -= value;
    }

    /// <summary>The latest data. Setting it counts a change of campaign and raises <see cref="DataChanged"/>.</summary>
    [DisallowNull]
    public static AttriboConversionData? ConversionData
    {
        get => Current.Data;
        set
        {
            var stored = Host.Current.StoredSettings;
            var campaign = value.AfCampaign ?? "";
            var campaignChanged = !stored.Has(CampaignSetting) || stored.GetString(CampaignSetting) != campaign;
            if (campaignChanged)
            {
                AfCounter++;
                stored.SetString(CampaignSetting, campaign);
            }
            Current.Data = value;
            Current.Changed?.Invoke(value, campaignChanged, null);
        }
    }

    /// <summary>How often the campaign has changed since the first one; −1 before that.</summary>
    public static int AfCounter
    {
        get => Host.Current.StoredSettings.GetInt(CounterSetting, -1);
        set => Host.Current.StoredSettings.SetInt(CounterSetting, value);
    }

    public AfTrafficType TrafficType =>
        IsRetargeting ? AfTrafficType.Retargeting
        : AfStatus == AfStatusOrganic ? AfTrafficType.Organic
        : AfTrafficType.Traffic;

    public string? AfMediaSource => AfStatus == AfStatusOrganic ? Organic : MediaSource;
    public string? AfCampaign => AfStatus == AfStatusOrganic ? Organic : Campaign;

    private static State Current => Host.Current.Get<State>();

    public static void EmitConversionDataError(string error) =>
        Current.Changed?.Invoke(null, false, new Exception(error));

    private sealed class State
    {
        public AttriboConversionData? Data { get; set; }
        public Action<AttriboConversionData?, bool, Exception?>? Changed { get; set; }
    }
}
