/*
 * Answers questions about the machine, the process and the window, and carries out small desktop
 * requests such as toasts, cursor changes and mail. Configuration builds the window's part as
 * JSON; GetSessionInfo adds the machine's facts to it, and the resize handler set up in the
 * constructor sends it to CorePlugin. Changes to the window or the scene are posted to the host,
 * so a caller must not count on them being done on return.
 */
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace QuarnGame.Device.Desktop;

/// <summary>The facts of the machine and the window, and the small services of the desktop.</summary>
internal sealed class UtilsPlugin : JavaObject
{
    private readonly Host _host = Host.Current;
    private readonly WindowState _window = Host.Current.Get<WindowState>();

    /// <summary>
    /// CorePlugin is looked up at each resize, not here, so it need not be registered yet when this
    /// plugin is made.
    /// </summary>
    public UtilsPlugin() =>
        _window.Resized += () => _host.Get<CorePlugin>().Send("OnConfigurationChanged", Configuration().ToJsonString());

    /// <summary>
    /// The path is made full first, because a relative one does not name a drive.
    /// </summary>
    private DriveInfo Drive => new(Path.GetFullPath(_host.Options.DataFolder));

    public string GetSessionInfo()
    {
        var started = ProcessFacts.StartTime();
        var totalMemory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        // Configuration gives a new object each time, so the keys added here never reach the
        // message that a resize sends.
        var session = Configuration();
        session["deviceName"] = $"Desktop {RuntimeInformation.RuntimeIdentifier}";
        session["osVersion"] = RuntimeInformation.OSDescription;
        session["networkType"] = ProcessFacts.NetworkType();
        session["totalMemory"] = totalMemory;
        // The memory load dates from the last garbage collection and can lag behind, so the
        // process's own working set is the least that counts as used. With 16 GB in all, a load of
        // 6 and a working set of 1, 10 GB are left.
        session["availableMemory"] =
            totalMemory - Math.Max(GC.GetGCMemoryInfo().MemoryLoadBytes, Environment.WorkingSet);
        session["freeSpace"] = GetFreeDiskSpace();
        session["totalSpace"] = Drive.TotalSize;
        // Counted in units of 100 nanoseconds since 1601, unlike lifeTime below, which is in
        // milliseconds.
        session["startTime"] = started.ToFileTimeUtc();
        session["lifeTime"] = (long)(DateTime.UtcNow - started).TotalMilliseconds;
        session["libVersion"] = NativeConstants.Version;
        session["pointerCaptured"] = _window.CursorLock == CursorLock.Locked;
        return session.ToJsonString();
    }

    /// <summary>Nothing launches the game here but its command line.</summary>
    public object[]? GetLaunchIntent() => null;

    /// <summary>An empty answer, since no link opens the game here.</summary>
    public void GetDeepLink() => _host.Get<CorePlugin>().Send("OnDynamicLink", "");

    public long GetFreeDiskSpace() => Drive.AvailableFreeSpace;

    public long GetNotificationShowTime() => _host.Get<NotificationPlugin>().LastShownAt;

    public void ShowToast(string message) => _host.Post(() => Toast.Show(message));

    public void ShowNotificationSettings() => Log.Info("Notification settings are unavailable on this platform");

    /// <summary>Ends the process the way a real fault would: by an exception that nothing catches.</summary>
    public void Crash() => new Thread(() => throw new InvalidOperationException("This crash was asked for")).Start();

    public bool SetPointerIcon(int icon)
    {
        // Any positive number shows the cursor, and zero or less hides it. The icon itself is not
        // chosen, and the true returned says only that the request was taken.
        _host.Post(() => _window.CursorVisible = icon > 0);
        return true;
    }

    public bool SetPointerCapture(bool captured)
    {
        _host.Post(() => _window.CursorLock = captured ? CursorLock.Locked : CursorLock.None);
        return true;
    }

    public void RequestReview(bool showBlockButton, JavaObject callback)
    {
        const string refusal = "Store review is unavailable on this platform";
        Log.Info(refusal);
        // The refusal still goes through the callback, so a caller that waits for it gets an
        // answer.
        _host.Post(() => callback.Call("invoke", new JsonObject { ["success"] = false, ["error"] = refusal }));
    }

    public void SendEMail(string address, string subject, string text)
    {
        // Escaping also turns the @ into %40, which is put back so that the address keeps its
        // usual form; a plus sign stays %2B.
        var recipient = Uri.EscapeDataString(address).Replace("%40", "@");
        var url = $"mailto:{recipient}?subject={Uri.EscapeDataString(subject)}&body={Uri.EscapeDataString(text)}";
        _host.Post(() => _host.OpenUrl(url));
    }

    /// <summary>
    /// Null passes through, but empty or malformed text makes Parse throw a JsonException.
    /// </summary>
    public JsonNode? JsonToBundle(string? json) => json is null ? null : JsonNode.Parse(json);

    private JsonObject Configuration() =>
        new()
        {
            ["hasQwertyKeyboard"] = true,
            ["inMultiWindowMode"] = !_window.IsFullScreen,
            ["displayMetrics"] = new JsonObject
            {
                ["width"] = (int)_window.Size.X,
                ["height"] = (int)_window.Size.Y,
                ["displayWidth"] = (int)_window.MonitorSize.X,
                ["displayHeight"] = (int)_window.MonitorSize.Y,
                ["density"] = (int)(_window.Density * DisplayMetrics.PlainDensity),
            },
        };
}
