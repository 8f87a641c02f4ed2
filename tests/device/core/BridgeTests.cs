/*
 * Exercises the native services' bridge as the desktop answers it: queued calls, JSON results,
 * device facts, messages, notifications, sharing, analytics and crash frames. Calls go through the
 * dispatcher's queue to the bridge's own thread, and what they cause in the game shows up on the
 * main thread as the host runs frames. The tests therefore flush the dispatcher or run frames
 * before they check. Those that need the platform set up call Start first.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Kesh.NativeServices.Core.Extensions;
using Kesh.NativeServices.Extensions.CrashReports;
using QuarnGame.Device.Desktop;

namespace Quarn.Device.Tests;

public sealed class BridgeTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Queued_actions_run_in_order_on_the_bridge_thread_past_a_failing_one()
    {
        // Work runs on the bridge thread as well as the main one, so the notes go into a
        // concurrent queue.
        ConcurrentQueue<string?> ran = [];
        Action<string> note = what => ran.Enqueue($"{what} {_host.Host.IsMainThread}");
        // Queued first but noted last: it only passes its note on to the main thread, which gets
        // to it when the host runs frames.
        JniDispatcher.Dispatch(() => note.InvokeOnHostkitThread("back"));
        JniDispatcher.Dispatch(() => throw new InvalidOperationException());
        JniDispatcher.Dispatch(() => Thread.CurrentThread.Name, ran.Enqueue);
        // The three actions were queued before this, so they must be kept until the thread starts.
        // The one that throws leaves one error and does not stop the third.
        JniDispatcher.Initialize();
        _host.RunUntil(() => ran.Count == 2);

        Assert.Equal(["Native Services JNI", "back True"], ran);
        Assert.Single(_host.Errors);
    }

    [Theory]
    [InlineData("""{"success": true, "result": 7}""", "7")]
    [InlineData("""{"RESULT": 7}""", "7")]
    [InlineData("""{"success": false}""", "Unknown error")]
    [InlineData("""{"error": "full"}""", "full")]
    public void A_result_fails_when_it_says_so_or_has_an_error(string json, string expected)
    {
        string? outcome = null;
        // Both outcomes go into one string, so a case also fails if the wrong callback is called.
        // The cases show that a missing success flag counts as success unless there is an error,
        // that names ignore case, and that a failure without a reason gets a default text.
        var handler = NativeResult<int>.FromActions(value => outcome = $"{value}", error => outcome = error.Message);
        JavaCallback.FromAction<NativeResult<int>>(result => handler(result!)).Call("invoke", json);
        Assert.Equal(expected, outcome);
    }

    [Fact]
    public void The_desktop_reports_its_real_facts_and_follows_the_window()
    {
        Start();
        var device = PlatformManagement.CurrentDevice;
        Assert.True(
            device is { HasQwertyKeyboard: true, MemoryTotal: > 0, DiskTotal: > 0, DisplayMetrics.Width: 1280 }
        );
        // Subscribed after Start, so changes raised while setting up are not counted.
        var changes = 0;
        PlatformManagement.OnDeviceConfigurationChanged += _ => changes++;

        _host.Host.Get<WindowState>().Size = new Vector2(600, 800);
        _host.RunFrames();

        // The device was fetched before the resize and must show the new size itself. Width and
        // height changed together, so one event is expected.
        Assert.Equal(
            (1, 600, 800, true),
            (changes, device.DisplayMetrics.Width, device.DisplayMetrics.Height, device.HasQwertyKeyboard)
        );
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Messages_change_the_safe_area_and_bring_links_and_errors()
    {
        Start();
        var rect = UiRect.Of(_host.Add(new SafeAreaBehaviour()).Object);
        List<Uri> links = [];
        // The inset is a left edge and a width, while the anchors are two corners: 0.25 + 0.5 =
        // 0.75 for the right one.
        MessageRouter.RouteMessage(
            "OnConfigurationChanged",
            """{"displayMetrics": {"safeInset": {"left": 0.25, "top": 0, "width": 0.5, "height": 1}}}"""
        );
        // Nobody listens yet when this link comes. The same link comes again after the
        // subscription, and the listener must get it only once.
        MessageRouter.RouteMessage("OnDynamicLink", """{"link": "quarn://garage/"}""");
        PlatformManagement.CurrentSession.DeepLinkReceived += links.Add;
        MessageRouter.RouteMessage("OnDynamicLink", """{"link": "quarn://garage/"}""");
        // A link message without a link is the one error expected; an unknown message, even with
        // an empty body, must cause none.
        MessageRouter.RouteMessage("OnDynamicLink", "{}");
        MessageRouter.RouteMessage("Unknown", "");
        _host.RunFrames();

        Assert.Equal((new Vector2(0.25f, 0), new Vector2(0.75f, 1)), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal([new Uri("quarn://garage/")], links);
        Assert.Equal("Deep link failed: DataFormatException", Assert.Single(_host.Errors).Text);
    }

    [Theory]
    [InlineData("action", "game.shortcuts.Garage", LaunchSource.FromShortcut, null)]
    [InlineData("notificationData", """{"id": 7}""", LaunchSource.FromPush, "7")]
    [InlineData("localNotificationData", "{broken}", LaunchSource.FromLocalPush, null)]
    [InlineData("other", "", LaunchSource.FromUri, null)]
    public void Launch_options_say_what_opened_the_game(string key, string value, LaunchSource source, string? pushId)
    {
        // The answer is a flat list of keys and values in turn. The last key has no value and must
        // be skipped. The extra key decides the source, ahead of the launch URI, and broken JSON
        // loses only its parameters, not the source.
        new RecordingPlugin(JavaClasses.Utils).Answers["getLaunchIntent"] = new object[]
        {
            "launchUri",
            "quarn://x",
            key,
            value,
            "odd",
        };
        Assert.Equal(
            (source, pushId),
            (PlatformManagement.GetLaunchSource(), PlatformManagement.GetLaunchPushParam("id"))
        );
    }

    [Fact]
    public void A_notification_is_shown_for_a_while_when_its_time_comes_unless_it_was_cancelled()
    {
        var now = _host.Host.Clock.GetUtcNow().UtcDateTime;
        new NotificationManagement.LocalNotification("cancelled", now.AddSeconds(1)).Show();
        NotificationManagement.CancelFutureNotifications();
        // Its expiry is before its time, so it must never appear. If it did, the first look at 1.5
        // s would find it.
        new NotificationManagement.LocalNotification("expired", now.AddSeconds(1)).SetExpiredTime(now).Show();
        new NotificationManagement.LocalNotification("Race!", now.AddSeconds(2)).SetTitle("Quarn").Show();
        // Lets the bridge thread take in the requests before the clock moves on.
        JniDispatcher.Flush();

        // Looks at 1.5, 3, 4.5 and 6 s. The notification is due at 2 s, so it is missing at first,
        // seen twice, and gone by the last look. The query moves the host forward as it is read,
        // so it must be read only once.
        var shown = Enumerable
            .Range(0, 4)
            .Select(_ =>
            {
                _host.RunSeconds(1.5);
                return _host.Host.Scenes.Find<Label>()?.Text;
            });
        Assert.Equal([null, "Quarn\nRace!", "Quarn\nRace!", null], shown.ToList());
    }

    [Fact]
    public void Sharing_uses_the_desktop_and_a_review_says_that_it_is_unavailable()
    {
        List<string> opened = [];
        _host.Host.UrlOpener = opened.Add;
        (bool Success, Exception? Error) review = (true, null);
        StoreManagement.RequestReview((success, error) => review = (success, error), showBlockButton: true);
        Assert.False(ShareApi.ShareText(""));
        // The address holds a question mark and an equals sign, which must be escaped so that they
        // cannot add a field to the mail. The missing subject is sent empty.
        Assert.True(ShareApi.SendEmail("a@b.example?bcc=c", null, "Hi there"));
        Assert.True(ShareApi.ShareData([1, 2], "image/../../x", null));
        JniDispatcher.Flush();
        _host.RunFrames();

        // The shared file's path is left on the clipboard. The dots in the name given above must
        // not take the file out of the shared folder.
        var file = _host.Host.Get<WindowState>().Clipboard;
        Assert.Equal(Path.Combine(_host.Host.Options.DataFolder, "shared"), Path.GetDirectoryName(file));
        Assert.Equal([1, 2], File.ReadAllBytes(file));
        Assert.Equal(["mailto:a@b.example%3Fbcc%3Dc?subject=&body=Hi%20there"], opened);
        Assert.True(review is (false, PluginException));
        Assert.Null(CloudcastMessaging.DeviceToken);
    }

    [Fact]
    public void Cloud_analytics_copy_their_parameters_and_report_a_missing_service()
    {
        Dictionary<string, object?> parameters = new() { [CloudcastAnalytics.Param.Level] = 3 };
        CloudcastAnalytics.LogEvent(CloudcastAnalytics.Event.LevelUp, parameters);
        // Emptied before the bridge thread is waited for, so the level survives only if LogEvent
        // copied the parameters at the call.
        parameters.Clear();
        JniDispatcher.Flush();
        var journal = _host.Host.Get<AnalyticsJournal>();
        journal.Flush();
        Assert.Equal(3, (int?)JsonNode.Parse(File.ReadAllText(journal.FilePath))!["properties"]!["level"]);

        // With the service taken away, setting up must log one error that names it, and not throw.
        JavaBridge.Current.Replace(JavaClasses.CloudcastAnalytics, null);
        Start();
        Assert.Equal("cloudcast-analytics not imported", Assert.Single(_host.Errors).Text);
    }

    [Fact]
    public void The_watchdog_notices_a_stalled_main_loop_once()
    {
        _host.Host.Get<WatchdogPlugin>().Patience = TimeSpan.FromMilliseconds(5);
        PlatformManagement.EnableAnrWatchDog(true);
        JniDispatcher.Flush();
        // This wait holds up the main thread without running frames, which is the very stall that
        // the watchdog has to notice within its 5 ms of patience.
        Assert.True(SpinWait.SpinUntil(() => _host.Warnings.Count > 0, Patience.Reply));
        // A stall on purpose, after the first was reported, must not add a second warning.
        PlatformManagement.CauseAnr();
        Assert.Single(_host.Warnings);
    }

    [Theory]
    [InlineData("Game.Car.Drive (float) (at src/Car.cs:12)", "Game.Car Drive src/Car.cs 12")]
    [InlineData("Game.Car.Drive () (at <filename unknown>:5)", "Game.Car Drive Game.Car 0")]
    [InlineData("Game.Car.Drive()", "Game.Car Drive Game.Car 0")]
    [InlineData("no frame", "")]
    public void A_stack_is_parsed_into_frames(string text, string expected) =>
        Assert.Equal(
            expected,
            string.Join(' ', CrashReports.ParseStackTraceString(text).SelectMany(frame => frame.Values))
        );

    /// <summary>
    /// The host has to exist already, as the platform's facts and errors are read from it
    /// afterwards.
    /// </summary>
    private static void Start()
    {
        CoreInitialization.Initialize();
        PlatformManagement.InternalInitialize();
    }
}
