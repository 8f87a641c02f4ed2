using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Hostkit.Testing;

/// <summary>
/// A headless host on a virtual clock, with a temporary data folder and a recorded log. Tests that use it are
/// synchronous: they wait by running frames.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly ConcurrentQueue<LogMessage> _messages = new();

    /// <param name="recordsFrom">
    /// The least kind of message that is recorded. A measurement of allocation records only what it checks, as the game
    /// keeps no list of its messages.
    /// </param>
    public TestHost(Func<HostOptions, HostOptions>? configure = null, LogKind recordsFrom = LogKind.Info)
    {
        var options = new HostOptions
        {
            DataFolder = _folder.Path,
            Clock = new VirtualClock(),
            Seed = 1,
            Language = "en",
            LogHandler = new SilentLog(),
        };
        Host = new Host(configure?.Invoke(options) ?? options);
        Host.Log.MessageLogged += message =>
        {
            if (message.Kind >= recordsFrom)
                _messages.Enqueue(message);
        };
    }

    public Host Host { get; }

    /// <summary>Everything logged so far.</summary>
    public IReadOnlyList<LogMessage> Messages => [.. _messages];

    public IReadOnlyList<LogMessage> Warnings => [.. _messages.Where(message => message.Kind == LogKind.Warning)];

    /// <summary>The errors and exceptions logged so far.</summary>
    public IReadOnlyList<LogMessage> Errors => [.. _messages.Where(message => message.Kind >= LogKind.Error)];

    /// <summary>Real time to sleep after each frame, so that virtual time cannot outrun other threads and sockets.</summary>
    public TimeSpan FrameRest { get; set; }

    /// <summary>Adds a tree to the active scene.</summary>
    public SceneObject Add(SceneObject root) => Host.Scenes.Active.Add(root);

    /// <summary>Adds an object with that component to the active scene.</summary>
    public T Add<T>(T component)
        where T : Component => Host.Scenes.Active.Add(typeof(T).Name, component);

    public void RunFrames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
            if (FrameRest > TimeSpan.Zero)
                Thread.Sleep(FrameRest);
        }
    }

    public void RunSeconds(double seconds)
    {
        var end = Host.Time.SinceStartup + seconds;
        while (Host.Time.SinceStartup < end)
            RunFrames();
    }

    /// <summary>Runs frames until the condition holds; fails, with the logged errors, after minutes of real time.</summary>
    public void RunUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        RunUntil(condition, Testing.Patience.Process, what);

    /// <summary>Runs frames until the condition holds; fails, with the logged errors, after that much real time.</summary>
    public void RunUntil(
        Func<bool> condition,
        TimeSpan patience,
        [CallerArgumentExpression(nameof(condition))] string what = ""
    )
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > patience)
                throw new TimeoutException(
                    string.Join(
                        '\n',
                        [$"Waited in vain for {what}; the last of the log:", .. Messages.TakeLast(20).Select(Line)]
                    )
                );
            RunFrames();
        }
    }

    /// <summary>Runs frames until the task ends, and throws what it threw.</summary>
    public void Await(Task task, [CallerArgumentExpression(nameof(task))] string what = "")
    {
        RunUntil(() => task.IsCompleted, what);
        task.GetAwaiter().GetResult();
    }

    public T Await<T>(Task<T> task, [CallerArgumentExpression(nameof(task))] string what = "")
    {
        Await((Task)task, what);
        return task.Result;
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }

    private static string Line(LogMessage message) =>
        message.Exception is null ? $"{message.Kind}: {message.Text}" : $"{message.Kind}: {message.Exception}";

    private sealed class SilentLog : ILogHandler
    {
        public void Write(LogKind kind, string message, object? context) { }

        public void Write(Exception exception, object? context) { }
    }
}
