/*
 * Copies conversion data onto the analytics user as "af_" properties, and sends "af_installs" with
 * the same map when the campaign has changed. Both the call in Subscribe and later DataChanged
 * events pass through OnConversionData, which drops null data and errors.
 */
namespace ThirdParty.Attribo;

/// <summary>Turns conversion data into user properties and, for a new campaign, an install event.</summary>
public static class TallyerEventListener
{
    public static void Subscribe()
    {
        // With campaignChanged false, data that is already held updates the user's properties but
        // does not count as an install.
        OnConversionData(AttriboConversionData.ConversionData, false, null);
        AttriboConversionData.DataChanged += OnConversionData;
    }

    public static void UnSubscribe() => AttriboConversionData.DataChanged -= OnConversionData;

    private static void OnConversionData(AttriboConversionData? data, bool campaignChanged, Exception? exception)
    {
        if (data is not null && exception is null)
            AttachConversionData(data, campaignChanged);
    }

    private static void AttachConversionData(AttriboConversionData data, bool campaignChanged)
    {
        // The enum name is lowered, so Organic is sent as "organic".
        Properties properties = new()
        {
            ["af_traffic_type"] = data.TrafficType.ToString().ToLowerInvariant(),
            ["af_media_source"] = data.AfMediaSource,
            ["af_campaign"] = data.AfCampaign,
            ["af_counter"] = AttriboConversionData.AfCounter,
        };
        TallyerSdk.Current.AttachProperties(properties);
        if (campaignChanged)
            TallyerSdk.Current.TrackEvent("af_installs", properties);
    }
}
