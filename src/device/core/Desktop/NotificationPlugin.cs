using System.Text.Json.Nodes;

namespace QuarnGame.Device.Desktop;

/// <summary>Shows each notification as a toast when its time comes, provided that the game still runs.</summary>
internal sealed class NotificationPlugin : JavaObject
{
    private readonly Host _host = Host.Current;
    private readonly PriorityQueue<(string Text, long Expires), long> _scheduled = new();

    public NotificationPlugin() => _host.Post(() => _host.FrameEnded += ShowDue);

    /// <summary>When a notification was last shown, in Unix milliseconds; 0 before the first.</summary>
    internal long LastShownAt { get; private set; }

    public void ShowNotification(string message, string optionsJson)
    {
        var options = JsonNode.Parse(optionsJson)!;
        var text = options["title"] is { } title ? $"{title}\n{message}" : message;
        var expires = (long?)options["whenCondition"]?["expires"] ?? long.MaxValue;
        _host.Post(() => _scheduled.Enqueue((text, expires), (long)options["when"]!));
    }

    public void ClearAllNotifications() => _host.Post(() => _host.Scenes.Find<Toast>()?.Object.Destroy());

    public void CancelFutureNotifications() => _host.Post(_scheduled.Clear);

    private void ShowDue()
    {
        var now = _host.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (!_scheduled.TryPeek(out var next, out var when) || when > now)
            return;
        _scheduled.Dequeue();
        if (next.Expires < now)
            return;
        LastShownAt = now;
        Toast.Show(next.Text);
    }
}
