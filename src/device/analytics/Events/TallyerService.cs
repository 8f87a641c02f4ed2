/*
 * Runs the analytics session for as long as the scope is entered: it starts the SDK, attaches the
 * default properties and tracks the session, then reports focus changes and quitting until OnExit
 * unsubscribes.
 */
using QuarnGame.Scopes;

namespace Utils.Analytics;

/// <summary>Starts analytics, and reports the session, its changes of focus and its end.</summary>
public sealed class TallyerService : Scope
{
    public string debugToken = Guid.Empty.ToString();
    public string releaseToken = Guid.Empty.ToString();

    protected override Task OnEnter()
    {
        Host.Current.FocusChanged += OnFocusChanged;
        Host.Current.Quitting += OnQuitting;
        // Start comes first because it stores the device key when there is none, and
        // AttachProperties writes that key.
        TallyerSdk.Current.Start(releaseToken);
        TallyerSdk.Current.AttachProperties();
        AnalyticsUtils.TrackSession();
        return base.OnEnter();
    }

    protected override void OnExit()
    {
        Host.Current.FocusChanged -= OnFocusChanged;
        Host.Current.Quitting -= OnQuitting;
    }

    private void OnFocusChanged(bool hasFocus)
    {
        AnalyticsUtils.TrackEvent(hasFocus ? "app/resume" : "app/pause");
        // Losing focus passes true, which flushes; the event above is written first so that the
        // flush includes it.
        TallyerSdk.Current.OnApplicationPause(!hasFocus);
    }

    private void OnQuitting()
    {
        AnalyticsUtils.TrackEvent("app/quit");
        TallyerSdk.Current.OnApplicationPause(true);
    }
}
