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

    public async Task<DateTime> CurrentServerTime()
    {
        var (serverTime, at) = IsValid ? _reading!.Value : await Read();
        return serverTime.AddSeconds(Host.Time.SinceStartup - at);
    }

    /// <summary>Negative for a time that has passed.</summary>
    public async Task<TimeSpan> GetTimeTill(DateTime time) => time - await CurrentServerTime();

    /// <summary>Asks the back end, or joins the question that is already on its way.</summary>
    public Task RefreshTime() => Read();

    protected override async Task OnEnter()
    {
        Host.Scenes.Persistent.Add(Object);
        _metaClient = Root.RequireScope<MetaClient>();
        await RefreshTime();
    }

    // The time is asked for again by whoever needs it next, and it is to them that a failure matters.
    protected override void OnPause(bool paused)
    {
        if (!paused)
            _reading = null;
    }

    private async Task<(DateTime, double)> Read()
    {
        if (_refreshTask is null or { IsCompleted: true })
            _refreshTask = _metaClient!.GetServerTime();
        return (_reading = ((await _refreshTask).DateTime, Host.Time.SinceStartup)).Value;
    }
}
