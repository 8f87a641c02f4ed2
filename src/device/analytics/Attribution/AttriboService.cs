/*
 * Starts the attribution SDK when the scope is entered, and turns conversion data into an
 * "attribo/conversion-data" event. OnEnter passes the key and the user id, starts the session and
 * subscribes to DataChanged, then runs the data already held through the same handler. DataChanged
 * belongs to a type and not to this instance, so OnExit has to take the handler off, or a scope
 * that was left would go on reporting.
 */
using QuarnGame.Scopes;

namespace ThirdParty.Attribo;

/// <summary>Starts install attribution, and reports the install's campaign to analytics.</summary>
public sealed class AttriboService : Scope
{
    public const string AttriboAppId = "com.ardwyn.quarn";

    public string AttriboDevKey { get; init; } = "";

    protected override Task OnEnter()
    {
        var sdk = AttriboSdk.Current;
        sdk.SetDevKey(AttriboDevKey);
        Log.Debug($"[Attribo] Tallyer device id = {TallyerSdk.Current.DeviceKey}");
        sdk.SetCustomerUserId(AnalyticsUtils.GetDeviceKey());
        sdk.Init(AttriboDevKey, AttriboTrackerCallbacks.ObjectName);
        sdk.SetAppId(AttriboAppId);
        AttriboConversionData.DataChanged += OnConversionDataChanged;
        // Data that arrived before the subscription is not announced again, so the current value
        // is handled here; null returns at once.
        OnConversionDataChanged(AttriboConversionData.ConversionData, false, null);
        Log.Debug("[Attribo] OnEnter: init and subscribe");
        return base.OnEnter();
    }

    protected override void OnExit()
    {
        AttriboConversionData.DataChanged -= OnConversionDataChanged;
        Log.Debug("[Attribo] OnExit: unsubscribe");
    }

    private void OnConversionDataChanged(AttriboConversionData? data, bool campaignChanged, Exception? exception)
    {
        if (data is null || exception is not null)
            return;
        Log.Debug(
            $"[Attribo] conversion data changed! campaign: [{data.Campaign}], afStatus [{data.AfStatus}], trafficType [{data.TrafficType}]"
        );
        // A campaign id wins over the traffic type. Without one only Organic is reported, so any
        // other traffic type sends no event.
        if (!string.IsNullOrEmpty(data.Campaign))
            Report(data.Campaign, $"[Attribo] received campaign id {data.Campaign}");
        else if (data.TrafficType == AfTrafficType.Organic)
            Report(AttriboConversionData.Organic, "[Attribo] organic install detected");

        static void Report(string campaign, string news)
        {
            Log.Debug(news);
            AnalyticsUtils.TrackEvent("attribo/conversion-data", new() { ["campaign"] = campaign });
        }
    }
}
