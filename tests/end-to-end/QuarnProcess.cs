using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using System.Threading.Channels;
using Hostkit.Testing;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>The real executable as a child process, which is killed when the test is done with it.</summary>
internal sealed class QuarnProcess : IDisposable
{
    private readonly Process _process;
    private readonly string[] _arguments;
    private readonly Channel<string> _lines = Channel.CreateUnbounded<string>();
    private readonly StringBuilder _errors = new();

    /// <summary>The game's own build, as <c>./quarn</c> runs it.</summary>
    private static readonly string GameFolder = typeof(QuarnProcess)
        .Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(attribute => attribute.Key == "GameFolder")
        .Value!;

    public QuarnProcess(params IEnumerable<string> arguments)
        : this(arguments, new Dictionary<string, string>()) { }

    private QuarnProcess(IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment)
    {
        _arguments = [.. arguments];
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        _process = new()
        {
            StartInfo = new(dotnet, [Path.Combine(GameFolder, "quarn.dll"), .. _arguments])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            },
        };
        foreach (var (name, value) in environment)
            _process.StartInfo.Environment[name] = value;
        _process.OutputDataReceived += (_, line) =>
            _ = line.Data is null ? _lines.Writer.TryComplete() : _lines.Writer.TryWrite(line.Data);
        _process.ErrorDataReceived += (_, line) =>
        {
            lock (_errors)
            {
                _errors.AppendLine(line.Data);
                Monitor.PulseAll(_errors);
            }
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>A process that opens its window on that X display.</summary>
    public static QuarnProcess InWindow(string display, params IEnumerable<string> arguments) =>
        new(arguments, new Dictionary<string, string> { ["DISPLAY"] = display });

    /// <summary>A process with these variables added to its environment.</summary>
    public static QuarnProcess With(
        IReadOnlyDictionary<string, string> environment,
        params IEnumerable<string> arguments
    ) => new(arguments, environment);

    /// <summary>What the process has written to its standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
                return _errors.ToString().TrimEnd();
        }
    }

    /// <summary>Reads the standard output up to the next line that matches.</summary>
    public async Task<Match> WaitForLine(string pattern)
    {
        using var patience = new CancellationTokenSource(Patience.Process);
        await foreach (var line in _lines.Reader.ReadAllAsync(patience.Token))
        {
            if (Regex.Match(line, pattern) is { Success: true } match)
                return match;
        }

        throw new InvalidOperationException($"Exited with {await WaitForExit()} before printing /{pattern}/: {Errors}");
    }

    /// <summary>Waits until the standard error, where the log goes, holds a line that matches.</summary>
    public Task WaitForLog(string pattern) =>
        Task.Run(() =>
        {
            var deadline = DateTime.UtcNow + Patience.Process;
            lock (_errors)
            {
                while (!Regex.IsMatch(_errors.ToString(), pattern, RegexOptions.Multiline))
                {
                    if (
                        _process.HasExited
                        || !Monitor.Wait(_errors, TimeSpan.FromTicks(Math.Max(0, (deadline - DateTime.UtcNow).Ticks)))
                    )
                        throw new InvalidOperationException($"No log line /{pattern}/: {_errors}");
                }
            }
        });

    /// <summary>
    /// Its command line, what it wrote to its standard error, and every log file in its data folder: what a failed test
    /// shows of each process that took part.
    /// </summary>
    public string Report()
    {
        var report = new StringBuilder($"=== {Command}\n");
        if (Errors is { Length: > 0 } errors)
            report.Append("--- standard error\n").Append(errors).Append('\n');
        var data = Array.IndexOf(_arguments, "--data");
        if (data < 0 || data + 1 >= _arguments.Length || !Directory.Exists(_arguments[data + 1]))
            return report.ToString();
        foreach (var log in Directory.EnumerateFiles(_arguments[data + 1], "*.log", SearchOption.AllDirectories))
        {
            // The process may still be writing it.
            using var file = new FileStream(
                log,
                FileMode.Open,
                FileAccess.Read,
                FileShare.ReadWrite | FileShare.Delete
            );
            report.Append($"--- {log}\n").Append(new StreamReader(file).ReadToEnd());
        }
        return report.ToString();
    }

    /// <summary>Its command line, as a report names it.</summary>
    public string Command => $"quarn {string.Join(' ', _arguments)}";

    /// <summary>Whether it has ended, so that a wait for something that it would have done can stop at once.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>The process's id, for looking at what it has left behind.</summary>
    public int Id => _process.Id;

    public async Task<int> WaitForExit()
    {
        await _process.WaitForExitAsync().WaitAsync(Patience.Process);
        return _process.ExitCode;
    }

    /// <summary>Sends SIGTERM.</summary>
    public void Terminate()
    {
        using var kill = Process.Start("sh", ["-c", $"kill -TERM {_process.Id}"]);
        kill.WaitForExit();
    }

    /// <summary>Sends SIGKILL and waits until the process is gone.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
