using System.Diagnostics;
using Hostkit;
using Hostkit.Testing;
using Quarn.Benchmarks.Attacks;
using QuarnGame.Analytics;
using QuarnGame.Authoring;
using QuarnGame.Authoring.Multiplayer;
using QuarnGame.Authoring.Races;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation.Components;

namespace Quarn.Benchmarks.Netcode;

/// <summary>
/// Two friends race on a match server of its own process: the driver's game draws nothing, and the viewer's plays in a
/// window, behind a relay that may lose and hold back its datagrams. Both are the game's own client, each in real time
/// at its own frame rate, and both write down where they drew each car in every frame.
/// </summary>
internal sealed class WindowFriends : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(6);

    // How a bot of middling skill drives, as the launcher's autopilot does.
    private static readonly BotStats Autopilot = new(0.8f, 0.15f, 0.3f, 2.5f);

    // The driver steers late and hard, as a hurried player does, and so meets the walls now and then: a car whose
    // path turns at once is the hardest for another's window to draw.
    private static readonly BotStats Hurried = new(0.4f, 0.35f, 0.9f, 2.5f);

    private readonly TemporaryFolder _data = new();
    private readonly ServedProcess _server;
    private readonly LossyRelay _relay;
    private readonly int _port;
    private readonly (int Width, int Height) _window;
    private readonly double _loss;

    /// <param name="latency">Milliseconds that the relay holds each of the viewer's datagrams back, on average, each way.</param>
    /// <param name="jitter">Milliseconds by which that varies either side.</param>
    /// <param name="window">The viewer's window: the keyboard's 1280 by 720, or the mouse's 1024 by 768.</param>
    public WindowFriends(int laps, double loss, double latency, double jitter, (int Width, int Height) window)
    {
        (_window, _loss) = (window, loss);
        _server = new ServedProcess(
            _data["server"],
            Environment.GetEnvironmentVariable("QUARN_TRANSPORT_KEY") ?? "",
            "server",
            "--gamePort",
            "0",
            "--responderPort",
            "0",
            "--laps",
            laps.ToString(System.Globalization.CultureInfo.InvariantCulture)
        );
        _port = _server.WaitForNumber(@"UDP port (\d+)", TimeSpan.FromMinutes(2));
        _relay = new LossyRelay(
            _port,
            loss,
            TimeSpan.FromMilliseconds(latency),
            TimeSpan.FromMilliseconds(jitter),
            seed: 7
        );
    }

    public DrawnCars Driver { get; private set; } = null!;
    public DrawnCars Viewer { get; private set; } = null!;
    public double Seconds { get; private set; }
    public int Passed => _relay.Passed;
    public int Dropped => _relay.Dropped;

    /// <summary>Races until both cars have finished; the viewer's window is open meanwhile.</summary>
    public void Race()
    {
        using var started = new ManualResetEventSlim();
        Host? driverHost = null;
        Exception? driverFailure = null;
        var driver = new Thread(() =>
        {
            try
            {
                using var test = Client("driver", $"qg://127.0.0.1:{_port}/game/driver", headless: true, Hurried);
                driverHost = test.Host;
                Driver = new DrawnCars(test.Host);
                started.Set();
                test.Host.Run();
            }
            catch (Exception failure)
            {
                driverFailure = failure;
                started.Set();
            }
        })
        {
            IsBackground = true,
            Name = "driver",
        };
        driver.Start();
        started.Wait();
        if (driverFailure is not null)
            throw new InvalidOperationException("The driver's game did not start", driverFailure);

        var watch = Stopwatch.StartNew();
        using (var test = Client("viewer", $"qg://127.0.0.1:{_relay.Port}/game/viewer", headless: false, Autopilot))
        {
            using var window = new TestWindow(test.Host, _window.Width, _window.Height);
            Viewer = new DrawnCars(test.Host);
            var pictured = Environment.GetEnvironmentVariable("QUARN_SCREENSHOTS") is not { Length: > 0 };
            var name = FormattableString.Invariant($"friend-{_loss * 100:0}pct-{_window.Width}x{_window.Height}");
            test.Host.FrameEnded += () =>
            {
                if (Viewer.Finished || Viewer.Lost || watch.Elapsed > Patience || driverFailure is not null)
                    test.Host.Quit();
                // Once, the other car a few car lengths ahead in the picture, some seconds into the race.
                if (!pictured && Viewer.OtherCloseAhead(Driver.Own, seconds: 8))
                    (pictured, _) = (true, window.Look(name));
            };
            test.Host.Start(RaceScenes.DirectlyTo(test.Host, MultiplayerScenes.Multiplayer));
            test.Host.Run();
        }
        Seconds = watch.Elapsed.TotalSeconds;
        driverHost?.Quit();
        driver.Join();
        if (driverFailure is not null)
            throw new InvalidOperationException("The driver's game failed", driverFailure);
        if (Viewer.Lost || !Viewer.Finished)
            throw new InvalidOperationException(
                $"The race did not end in the viewer's window:\n{string.Join('\n', _server.Lines.TakeLast(20))}"
            );
    }

    public void Dispose()
    {
        _relay.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    private TestHost Client(string name, string address, bool headless, BotStats autopilot)
    {
        var test = new TestHost(
            options => options with { Clock = TimeProvider.System, IsHeadless = headless, DataFolder = _data[name] },
            recordsFrom: LogKind.Error
        );
        var host = test.Host;
        DeviceStartup.Install(host);
        QuarnContent.Register(host);
        host.Assets.RegisterSettings(() => new MultiplayerStart { TravelAddress = address, Autopilot = true });
        host.Scenes.Persistent.Add("Autopilot", new RemoteAutopilot(autopilot));
        if (headless)
            host.Start(RaceScenes.DirectlyTo(host, MultiplayerScenes.Multiplayer));
        return test;
    }
}
