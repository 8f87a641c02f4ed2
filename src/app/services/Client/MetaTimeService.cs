using QuarnGame.Services.Client;

namespace QuarnGame.Services;

/// <summary>The back end's clock: asked for now and then, and moved on by the frames in between.</summary>
public sealed class MetaTimeService : BehaviourScope
{
    public static readonly TimeSpan ValidTime = TimeSpan.FromSeconds(600);

    private MetaClient? _metaClient;
    private Task<DateTimeOffset>? _refreshTask;
    private (DateTime ServerTime, double At)? _reading;

    public bool IsValid => _reading is { At: var at } && Host.Time.SinceStartup - at < ValidTime.TotalSeconds;

    // Value tasks, so that a countdown that asks a few times a second allocates nothing while the reading is valid.
    public async ValueTask<DateTime> CurrentServerTime()
    {
        var (serverTime, at) = IsValid ? _reading!.Value : await Read(reloadFromServer: false);
        return serverTime.AddSeconds(Host.Time.SinceStartup - at);
    }

    /// <summary>Negative for a time that has passed.</summary>
    public async ValueTask<TimeSpan> GetTimeTill(DateTime time) => time - await CurrentServerTime();

    /// <summary>Asks the back end, or joins the question that is already on its way.</summary>
    public Task RefreshTime() => Read(reloadFromServer: false);

    protected override async Task OnEnter()
    {
        Host.Scenes.Persistent.Add(Object);
        _metaClient = Root.RequireScope<MetaClient>();
        await RefreshTime();
    }

    // The clock may have jumped while the app slept, so a resume asks again. Before the entry there is no client to
    // ask, and the entry asks anyway.
    protected override void OnPause(bool paused)
    {
        if (paused)
            return;
        _reading = null;
        if (_metaClient is not null)
            RefreshOnResume();
    }

    // Nobody waits for this one; a caller who needs the time asks again and hears of the failure.
    private async void RefreshOnResume()
    {
        try
        {
            await Read(reloadFromServer: true);
        }
        catch (Exception exception)
        {
            Log.Warning($"The back end's time could not be read after a resume: {exception.Message}");
        }
    }

    // A resume asks the back end itself, since the clock that its last answer set may have jumped with the device's;
    // any other read takes that clock, or joins the question on its way.
    private async Task<(DateTime, double)> Read(bool reloadFromServer)
    {
        if (reloadFromServer || _refreshTask is null or { IsCompleted: true })
            _refreshTask = _metaClient!.GetServerTime(reloadFromServer);
        return (_reading = ((await _refreshTask).DateTime, Host.Time.SinceStartup)).Value;
    }
}
