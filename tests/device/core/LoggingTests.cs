/*
 * Tests logging from the batching logger to its upload and the developer console. The logger
 * writes on a worker thread, so those tests wait with a time limit until Target has received the
 * lines. The upload goes to a loopback web server, and the console talks to a RecordingPlugin in
 * place of its Java class. Both run in a test host, whose collected warnings and errors are
 * checked as well.
 */
using System.Collections.Concurrent;
using Kesh.Logs;
using Kesh.Logs.Extensions.Lantern;
using Kesh.Logs.Infrastructure;
using Kesh.Logs.Utils;
using QuarnGame.Utilities.Logger;

namespace Quarn.Device.Tests;

public sealed class LoggingTests
{
    // A run's log is set up with its real period after the logger's worker has begun to wait out the first one.
    [Fact]
    public void A_shorter_period_set_while_the_worker_waits_writes_the_first_entries_within_it()
    {
        // The limits of 1000 entries and 100,000 in size are far off, so only age can cause the
        // write. The first period is int.MaxValue, so a worker that waited it out would miss the
        // 30 seconds allowed below.
        using var logger = new Logger(int.MaxValue, 1000, 100_000);
        var target = new Target();
        logger.AddTarget(target);
        logger.FlushAtAge = 500;
        // Too young to be due when it comes: only the worker's own period writes it.
        logger.Log(new LogInfo(LogLevel.Info, "started"));

        Assert.True(SpinWait.SpinUntil(() => !target.Lines.IsEmpty, TimeSpan.FromSeconds(30)));
    }

    /// <summary>
    /// The three messages "aa", "{0" and "cc" reach the count of 3 in the first case. In the second
    /// they reach the size of 6, with two characters each.
    /// </summary>
    [Theory]
    [InlineData(3, 1000)]
    [InlineData(1000, 6)]
    public void A_batch_is_written_when_it_is_long_or_large_enough_even_after_a_failure(int count, int size)
    {
        using var logger = new Logger(int.MaxValue, count, size);
        var (batched, instant) = (new Target { FailsOnce = true }, new Target());
        logger.AddTarget(batched);
        logger.Log(new LogInfo(LogLevel.Info, "lost", StackTrace: "large"));
        logger.InvokeFlush();
        // The flag falls just before the target throws. Waiting for it makes sure the failing
        // batch is over, so "lost" is not written along with the entries that follow.
        Assert.True(SpinWait.SpinUntil(() => !batched.FailsOnce, Patience.Reply));

        logger.Log(new LogInfo(LogLevel.Error, "aa"));
        // An unfinished placeholder must be written as it stands, not treated as a format.
        logger.Log(new LogInfo(LogLevel.Warning, "{0", 4));
        logger.Log(new LogInfo(LogLevel.Info, "cc"));
        logger.AddTarget(instant, instantFlush: true);
        logger.Log(new LogInfo(LogLevel.Info, "d"));

        Assert.True(SpinWait.SpinUntil(() => batched.Lines.Count >= 3, Patience.Reply));
        // Only the first three lines count, since "d" may have been written by now too. For the
        // instant target the last line is checked, whatever came before it.
        Assert.Equal(["[   Error : 0] aa", "[ Warning : 4] {0", "[    Info : 0] cc"], batched.Lines.Take(3));
        Assert.Equal("[    Info : 0] d", instant.Lines.Last());
    }

    /// <summary>
    /// Each limit belongs to the level below it: 5 is still Low and 100 still High, while 7 lies
    /// between 5 and 10 and 101 is above the last limit.
    /// </summary>
    [Theory]
    [InlineData(5, LoadingLevel.Low)]
    [InlineData(7, LoadingLevel.Normal)]
    [InlineData(100, LoadingLevel.High)]
    [InlineData(101, LoadingLevel.Critical)]
    public void A_period_has_the_first_level_that_holds_its_count(uint count, LoadingLevel expected)
    {
        // The period is too long to end by itself, so EndPeriod alone closes it and sets the
        // level.
        using var meter = new LoadingNotifier(int.MaxValue, 5, 10, 30, 100);
        meter.IncreaseOperationsCount(count);
        meter.EndPeriod();
        Assert.Equal(expected, meter.CurrentLoadingLevel);
    }

    [Fact]
    public void The_log_of_this_run_is_uploaded_as_a_form()
    {
        using var server = new LoopbackWebServer(_ => new());
        using var host = new TestHost();
        host.Host.Assets.RegisterSettings(() => new LogUploadSettings { Url = server.Url + "/logs" });
        QuarnLoggerInitializer.Init();
        Log.Info("Something worth sending");

        // There is no log at index 1, so this call sends nothing and leaves the "File not found"
        // error. Index 0 is the log of this run and makes the single request.
        QuarnLoggerSender.SendLogFile(1, "Ada", "p1");
        QuarnLoggerSender.SendLogFile(0, "Ada", "p1");
        host.RunUntil(() => !server.Calls.IsEmpty);

        var call = Assert.Single(server.Calls);
        Assert.Equal(("POST", "/logs"), (call.Method, call.Target));
        Assert.StartsWith("multipart/form-data; boundary=", call.Headers["Content-Type"]);
        // The (?s) lets a dot match line breaks, so one pattern covers the whole form and also
        // fixes the order of its fields.
        Assert.Matches(
            "(?s)name=\"Project\"\\s+QuarnGame.*name=\"ProfileName\"\\s+Ada.*name=\"FileLog\".*Something worth sending",
            call.Body
        );
        Assert.Equal("[LOGGER] File not found:", Assert.Single(host.Errors).Text);
    }

    [Fact]
    public void Nothing_is_uploaded_until_an_address_is_set()
    {
        // No upload settings are registered here, so the send ends in a warning.
        using var host = new TestHost();
        QuarnLoggerInitializer.Init();
        Log.Info("Something private");
        QuarnLoggerSender.SendLogFile(0, "Ada", "p1");
        Assert.Contains("No address", Assert.Single(host.Warnings).Text);
    }

    [Fact]
    public void The_developer_console_gets_entries_runs_actions_and_sets_variables()
    {
        using var host = new TestHost();
        var plugin = new RecordingPlugin(JavaClasses.DeveloperConsole);
        var lantern = LanternLogTargetFactory.Create(100, 500);
        var runs = 0;
        // Gets ID 2, because variables and actions share one numbering and Speed already has 1.
        // The messages below rely on these IDs: 9 belongs to nothing, and "fast" is no number, so
        // both are only reported.
        lantern.LanternConsole.RegisterConsoleAction("Win", () => runs++);
        lantern.LogTarget.Log(new LogInfo(LogLevel.Warning, "Hello"));
        foreach (
            var message in new[]
            {
                "action\nid:2",
                "action\nid:9",
                "variable_set\nid:1\nvalue:fast",
                "variable_set\nid:1\nvalue:2.5",
            }
        )
            JavaBridge.Current.SendMessage(
                "_Persistent.LanternNativeListener",
                "NativeMessageCallback",
                "name:console_" + message
            );
        // Waits for four calls: the three compared below and the first one, which is skipped.
        host.RunUntil(() => plugin.Calls.Count == 4);

        Assert.Equal(
            [
                """registerVariable[1,"Speed","Single","1","1",0,true,0,5]""",
                """registerAction[2,"Win"]""",
                """logMessage["Hello","",1]""",
            ],
            plugin.Calls.Skip(1)
        );
        Assert.Equal((1, 2.5f), (runs, (float)Tuning.Speed.Value));
        Assert.Equal(
            ["Can't run action: ID not found 9", "Invalid float value: 'fast'"],
            host.Warnings.Concat(host.Errors).Select(m => m.Text)
        );
    }

    /// <summary>
    /// The attribute is how the console finds this class, as the test does not pass it in. The
    /// field is static, so it keeps the value 2.5 after the test.
    /// </summary>
    [VariableContainer]
    private static class Tuning
    {
        [VariableRange(0, 5)]
        public static readonly ConsoleVariable Speed = new("Speed", 1f);
    }

    /// <summary>
    /// Collects lines written by the logger's worker while the test thread reads them, hence the
    /// concurrent queue and the volatile flag.
    /// </summary>
    private sealed class Target : ILogTarget
    {
        public volatile bool FailsOnce;

        public ConcurrentQueue<string> Lines { get; } = new();

        public void Log(List<LogInfo> entries) => entries.ForEach(Log);

        public void Log(LogInfo entry)
        {
            // Reads and clears the flag in one step, so just one write throws. In a batch the
            // exception also skips the entries after it.
            if (Interlocked.Exchange(ref FailsOnce, false))
                throw new IOException("The disk is full");
            Lines.Enqueue(entry.ToString());
        }

        public void Dispose() { }
    }
}
