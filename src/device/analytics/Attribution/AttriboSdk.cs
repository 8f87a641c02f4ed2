using Kesh.NativeServices.Core;
using QuarnGame.Device.Desktop;

namespace ThirdParty.Attribo;

/// <summary>Install attribution on a desktop. No campaign leads here, so every install is organic.</summary>
public sealed class AttriboSdk
{
    private const string Service = "attribo";

    private readonly Host _host = Host.Current;
    private readonly AnalyticsJournal _journal = Host.Current.Get<AnalyticsJournal>();

    public static AttriboSdk Current => Host.Current.Get<AttriboSdk>();

    /// <summary>A journal has no use for the key, and must not hold it.</summary>
    public void SetDevKey(string devKey) { }

    public void SetCustomerUserId(string id) => _journal.Write(Service, "user", id);

    public void Init(string devKey, string callbackObject) => _journal.Write(Service, "session", "start");

    public void SetAppId(string appId) => _journal.Write(Service, "app", appId);

    /// <summary>Answers the named object in the next frame.</summary>
    public void LoadConversionData(string callbackObject) =>
        _host.Post(() =>
            JavaBridge.Current.SendMessage(
                callbackObject,
                nameof(AttriboTrackerCallbacks.DidReceiveConversionData),
                """{"af_status":"Organic"}"""
            )
        );
}
