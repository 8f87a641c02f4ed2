using System.Runtime.InteropServices;
using QuarnGame.Device.Desktop;

namespace QuarnGame.Analytics.Events;

/// <summary>The analytics service on a desktop: every call becomes a line of the journal, and nothing is sent.</summary>
public sealed class TallyerSdk
{
    private const string Service = "tallyer";
    private const string DeviceKeySetting = "analytics/device-key";

    private readonly Host _host = Host.Current;
    private readonly AnalyticsJournal _journal = Host.Current.Get<AnalyticsJournal>();

    public static TallyerSdk Current => Host.Current.Get<TallyerSdk>();

    /// <summary>A random name for this installation; empty until the service has first been started.</summary>
    public string DeviceKey => _host.StoredSettings.GetString(DeviceKeySetting);

    /// <summary>Starts the service. A journal has no use for the token, and must not hold it.</summary>
    public void Start(string applicationToken)
    {
        if (DeviceKey.Length == 0)
            _host.StoredSettings.SetString(DeviceKeySetting, Guid.NewGuid().ToString());
    }

    public void TrackEvent(string name, Properties properties) => _journal.Write(Service, "event", name, properties);

    public void TrackSession() => _journal.Write(Service, "session", "start");

    /// <summary>Attaches the default user properties.</summary>
    public void AttachProperties() =>
        AttachProperties(
            new()
            {
                ["app_version"] = _host.Options.Version,
                ["language"] = _host.Options.Language,
                ["platform"] = RuntimeInformation.RuntimeIdentifier,
            }
        );

    public void AttachProperties(Properties properties) => _journal.Write(Service, "user", DeviceKey, properties);

    public void AttachEntityAttributes(string entity, string value, Properties attributes) =>
        _journal.Write(Service, "entity", entity, new Properties(attributes) { [entity] = value });

    /// <summary>A paused game may never come back, so what is pending is written.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
            Flush();
    }

    public void Flush() => _journal.Flush();
}
