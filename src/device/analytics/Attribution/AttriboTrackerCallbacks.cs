/*
 * Receives the attribution messages, and hands the parsed JSON or the error to the static members
 * of the two data types, whose listeners do the reporting. Initialize adds the component under
 * ObjectName, and OnStart gives that same name as the address for the answer.
 */
using System.Text.Json;

namespace ThirdParty.Attribo;

/// <summary>The object that the attribution service sends its messages to. Those about purchases are not listened for.</summary>
public sealed class AttriboTrackerCallbacks : Component
{
    public const string ObjectName = "AttriboTrackerCallbacks";

    public static void Initialize() => Host.Current.Scenes.Persistent.Add(ObjectName, new AttriboTrackerCallbacks());

    public void DidReceiveConversionData(string? json)
    {
        // The JSON text "null" deserializes to null and so ends in the warning too, leaving the
        // data held before untouched.
        if (string.IsNullOrEmpty(json) || JsonSerializer.Deserialize<AttriboConversionData>(json) is not { } data)
            Log.Warning("[Attribo] got empty conversion data");
        else
            AttriboConversionData.ConversionData = data;
    }

    public void DidReceiveConversionDataWithError(string error) => AttriboConversionData.EmitConversionDataError(error);

    public void OnAppOpenAttribution(string json) =>
        AttriboAttributionData.AttributionData = JsonSerializer.Deserialize<AttriboAttributionData>(json);

    public void OnAppOpenAttributionFailure(string error) => AttriboAttributionData.EmitAttributionDataError(error);

    protected override void OnStart()
    {
        // The listener is subscribed before the request, so it is in place when the answer
        // arrives.
        TallyerEventListener.Subscribe();
        AttriboSdk.Current.LoadConversionData(ObjectName);
    }
}
