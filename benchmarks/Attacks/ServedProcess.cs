using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quarn.Benchmarks.Attacks;

/// <summary>A mode of the game in a process of its own, whose output lines and resident memory are watched.</summary>
internal sealed class ServedProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly Lock _lock = new();

    public ServedProcess(string data, string transportKey, params string[] arguments)
    {
        var start = TheGame.Command(["--data", data, .. arguments]);
        start.Environment["QUARN_TRANSPORT_KEY"] = transportKey;
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, line) => Keep(line.Data);
        _process.ErrorDataReceived += (_, line) => Keep(line.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;

    /// <summary>The resident set that the system reports now, in megabytes.</summary>
    public double ResidentMegabytes =>
        long.Parse(
            File.ReadAllLines($"/proc/{_process.Id}/status")
                .Single(line => line.StartsWith("VmRSS:", StringComparison.Ordinal))
                .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]
        ) / 1e3;

    /// <summary>The first number that the pattern's group catches in a line of output, waiting for it to come.</summary>
    public int WaitForNumber(string pattern, TimeSpan patience)
    {
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < patience; Thread.Sleep(50))
        {
            lock (_lock)
                foreach (var line in _lines)
                    if (Regex.Match(line, pattern) is { Success: true } match)
                        return int.Parse(match.Groups[1].Value);
            if (_process.HasExited)
                break;
        }
        throw new InvalidOperationException($"No line of the process matched {pattern}:\n{string.Join('\n', Lines)}");
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lock)
                return [.. _lines];
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line is null)
            return;
        lock (_lock)
            if (_lines.Count < 10_000)
                _lines.Add(line);
    }
}
