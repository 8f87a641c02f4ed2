using System.Text.Json.Nodes;

namespace QuarnGame.Device.Desktop;

/// <summary>Writes the cloud analytics into the journal. It is both the class and its one instance.</summary>
internal sealed class CloudAnalyticsPlugin : JavaObject
{
    private const string Service = "cloudcast";

    private readonly AnalyticsJournal _journal = Host.Current.Get<AnalyticsJournal>();

    // There is no connection to set up, and a journal has no sessions to time out.
    public void InitializeApp(JavaObject activity) { }

    public void SetSessionTimeoutDuration(long milliseconds) { }

    public JavaObject GetInstance(JavaObject activity) => this;

    public void LogEvent(string name, JsonNode? parameters) => _journal.Write(Service, "event", name, parameters);

    public void SetUserProperty(string name, string? value) => _journal.Write(Service, "user", name, new { value });

    public void SetUserId(string? userId) => SetUserProperty("user_id", userId);
}
