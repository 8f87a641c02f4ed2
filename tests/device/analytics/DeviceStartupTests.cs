/*
 * Starts the game's desktop services on a test host and, after the host has ended, checks what
 * they left in the data folder: logs, crash reports and the analytics file. Start installs the
 * services, opens an empty scene and sets up input. The tests dispose the host before they read,
 * because the last log lines, the quit event and waiting presses are written as it ends.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using Kesh.InputSystem;
using Kesh.InputSystem.Modules.Padlink;
using QuarnGame.Analytics;
using QuarnGame.Scopes;
using ThirdParty.Attribo;
using Utils.Analytics;

namespace Quarn.Device.Analytics.Tests;

public sealed class DeviceStartupTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Three_starts_in_a_row_keep_their_three_clean_logs_that_end_with_their_last_lines()
    {
        foreach (var run in new[] { 1, 2, 3 })
        {
            using var host = Start(run);
            host.RunFrames(5);
            Assert.Equal(ControlType.KeyboardMouse, InputSystemManager.Instance.CurrentControl);
            // Runs when the host is disposed at the end of the loop body, so the line reaches the
            // log only if the log outlives the callbacks of the host's end.
            host.Host.Ended.Register(() => Log.Info($"The end of run {run}"));
        }

        // Each run starts a minute later on the clock, so sorting the file names gives the order
        // of the runs.
        var logs = Directory.GetFiles(_folder.Path, "*.log").Order().Select(File.ReadAllLines).ToList();
        Assert.Equal(
            ["The end of run 1", "The end of run 2", "The end of run 3"],
            logs.Select(lines => lines[^1].Split(") ")[1])
        );
        // A warning or an error would begin with another level, so this also checks that the
        // starts were quiet.
        Assert.All(logs.SelectMany(lines => lines), line => Assert.StartsWith("[    Info : 0] [", line));
    }

    [Fact]
    public void A_missing_data_folder_is_made_for_the_log()
    {
        // None of the three nested folders exists yet, so the whole path has to be made before the
        // log can open.
        var folder = _folder["not/yet/there"];
        using (var host = Start(folder: folder))
            Log.Info("Made it");

        var log = File.ReadLines(Assert.Single(Directory.GetFiles(folder, "*.log")));
        Assert.Contains(log, line => line.EndsWith("Made it"));
    }

    [Fact]
    public void An_exception_in_a_component_is_logged_once_and_leaves_one_crash_file()
    {
        using (var host = Start())
        {
            host.Add(new Faulty());
            // Several frames pass after the failure, so a component whose start was tried again
            // would log a second error.
            host.RunFrames(3);
        }

        var report = JsonNode.Parse(File.ReadAllText(Assert.Single(Directory.GetFiles(_folder["crashes"]))))!;
        // The message has a colon of its own, which checks that the text is not cut there when
        // type and message are joined or parted.
        Assert.Equal("InvalidOperationException : out of: fuel", (string?)report["message"]);
        Assert.Equal("OnStart", (string?)report["stackTrace"]![0]!["method"]);
        Assert.EndsWith("DeviceStartupTests.cs", (string?)report["stackTrace"]![0]!["file"]);
        // Levels are padded to one width, so Error has three spaces before it where Info has four.
        Assert.Single(
            File.ReadLines(Directory.GetFiles(_folder.Path, "*.log").Single()),
            line => line.StartsWith("[   Error")
        );
    }

    [Fact]
    public void A_session_is_in_the_analytics_file_from_its_start_to_its_end()
    {
        using (var host = Start())
        {
            var root = new RootScope();
            host.Await(root.PushScope(new TallyerService { releaseToken = "secret" }));
            host.Await(root.PushScope(new AttriboService { AttriboDevKey = "secret" }));
            host.RunFrames(3);
            // Losing focus must send app/pause and regaining it app/resume; app/quit comes from
            // the disposal at the end of the block.
            host.Host.SetFocus(false);
            host.Host.SetFocus(true);
        }

        var events = File.ReadLines(_folder["analytics.jsonl"])
            .Select(line => JsonNode.Parse(line)!)
            .Where(line => (string?)line["kind"] == "event");
        // The names are sorted alphabetically, so this checks which events came and how many, not
        // their order in time.
        Assert.Equal(
            ["af_installs", "app/pause", "app/quit", "app/resume", "attribo/conversion-data"],
            events.Select(line => (string?)line["name"]).Order()
        );
        // Both services were given a key, and neither may end up in a log or in the analytics.
        Assert.All(Directory.GetFiles(_folder.Path), file => Assert.DoesNotContain("secret", File.ReadAllText(file)));
    }

    [Fact]
    public void Every_press_of_a_run_reaches_the_analytics_file_by_its_end()
    {
        using (var host = Start())
        {
            var mouse = host.Host.Get<InputState>().Mouse;
            foreach (var x in new[] { 100f, 200f })
            {
                mouse.MoveTo(new Vector2(x, 50));
                mouse.Tap(MouseButton.Left);
                host.RunFrames(3);
            }
        }

        // The query is lazy and reads the file again for each assertion, which gives the same
        // answer as the host has already ended.
        var presses = File.ReadLines(_folder["analytics.jsonl"])
            .Select(line => JsonNode.Parse(line)!)
            .Where(line => (string?)line["name"] == "ui/press")
            .Select(line => line.ToJsonString());
        Assert.Equal(2, presses.Count());
        Assert.Contains(presses, line => line.Contains("\"x\":100") && line.Contains("\"y\":50"));
    }

    /// <summary>
    /// Installs the services before the first scene starts, so that they see the whole run, and
    /// sets up input once the host is running. The minute sets the clock apart between runs;
    /// without a folder the test's temporary one is used, which lets several starts share it.
    /// </summary>
    private TestHost Start(int minute = 0, string? folder = null)
    {
        var clock = new VirtualClock(new DateTimeOffset(2030, 1, 1, 0, minute, 0, TimeSpan.Zero));
        var host = new TestHost(options => options with { DataFolder = folder ?? _folder.Path, Clock = clock });
        DeviceStartup.Install(host.Host);
        host.Host.Scenes.Register("first", () => []);
        host.Host.Start("first");
        InputSystemManager.Instance.Initialize(typeof(PadlinkInputSystem));
        return host;
    }

    private sealed class Faulty : Component
    {
        protected override void OnStart() => throw new InvalidOperationException("out of: fuel");
    }
}
