using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Hostkit.Testing;
using QuarnGame.Backend;

namespace Quarn.Benchmarks;

/// <summary>
/// A match server in its own process: waiting for a game from a back end, serving a race that nobody has joined, and
/// serving eight clients on autopilot, each in a process of its own. The share of one core that it takes, and the
/// largest resident set that the system reports for it while it is measured: all of it, the part that is its own
/// (heaps, stacks and the code that the runtime compiled) and the part that is mapped from files (the runtime, the
/// libraries and the game's assemblies, which other processes that run them share). Also how often its main thread
/// woke, and the processor time that the whole process took for each of those wakes: a server's work comes in ticks,
/// and what a tick after a wait costs is most of what it takes.
/// </summary>
public sealed class ServerBenchmark : IBenchmark
{
    private const int Clients = 8;
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(20);

    // Eight clients take a few seconds to start and join, and the race then counts down. Its first seconds of driving
    // compile the code of its first pickups, contacts and tricks, once in the life of a server that hosts race after
    // race. Twenty seconds in, most of that is done, and the frames cost much what they cost until the finish, some
    // two minutes in; forty seconds of them are enough that a chance event, a first hit or missile, weighs little.
    private static readonly TimeSpan UnderWay = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan Racing = TimeSpan.FromSeconds(40);

    // At two frames a second the runtime recompiles the hot code of a frame only in the first half-minute; a server
    // waits for hours, so that burst is left out of what waiting costs.
    private static readonly TimeSpan Warm = TimeSpan.FromSeconds(40);

    public string Name => "server";

    public IEnumerable<Figure> Run()
    {
        using var data = new TemporaryFolder();
        var idle = Idle(data.Path);
        using var server = Start(data.Path, "server", "--gamePort", "0", "--responderPort", "0");
        var port = WaitForPort(server);
        Thread.Sleep(Settle);
        var empty = Observe(server, Measured);

        var clients = Enumerable
            .Range(0, Clients)
            .Select(index =>
                Start(
                    Path.Combine(data.Path, $"client-{index}"),
                    "join",
                    $"qg://127.0.0.1:{port}/game/client-{index}",
                    "--headless"
                )
            )
            .ToList();
        try
        {
            Thread.Sleep(UnderWay);
            var racing = Observe(server, Racing);
            return
            [
                new("idle-cpu", idle.CoreShare * 100, "%-of-a-core"),
                .. idle.Memory.Figures("idle"),
                new("empty-race-cpu", empty.CoreShare * 100, "%-of-a-core"),
                new("empty-race-wakes", empty.WakesPerSecond, "a-second"),
                new("empty-race-cpu-per-wake", empty.CostPerWake, "us"),
                new("eight-clients-cpu", racing.CoreShare * 100, "%-of-a-core"),
                new("eight-clients-wakes", racing.WakesPerSecond, "a-second"),
                new("eight-clients-cpu-per-wake", racing.CostPerWake, "us"),
                .. racing.Memory.Figures("eight-clients"),
            ];
        }
        finally
        {
            clients.ForEach(Stop);
            Stop(server);
        }
    }

    /// <summary>A server that waits for a back end to hand it a game.</summary>
    private static Observation Idle(string data)
    {
        using var backend = LocalBackend.Start(
            new()
            {
                DataFolder = Path.Combine(data, "backend"),
                Port = 0,
                GamePort = 0,
            }
        );
        var server = Start(
            Path.Combine(data, "idle"),
            [
                "server",
                "--responderPort",
                "0",
                "--gamePort",
                "0",
                "--matchmaking",
                "1",
                "--metaPort",
                $"{backend.GamePort}",
            ]
        );
        try
        {
            Thread.Sleep(Warm);
            return Observe(server, Measured + Measured);
        }
        finally
        {
            Stop(server);
        }
    }

    /// <summary>
    /// The share of a core that the process takes over the given time, and its memory when its resident set was
    /// largest, looked at once a second.
    /// </summary>
    private static Observation Observe(Process process, TimeSpan duration)
    {
        var (cpu, wakes, watch) = (process.TotalProcessorTime, MainThreadWakes(process), Stopwatch.StartNew());
        var largest = Memory.Of(process);
        while (watch.Elapsed < duration)
        {
            Thread.Sleep(TimeSpan.FromSeconds(1));
            if (Memory.Of(process) is var now && now.Resident > largest.Resident)
                largest = now;
        }
        process.Refresh();
        var (used, woke, elapsed) = (process.TotalProcessorTime - cpu, MainThreadWakes(process) - wakes, watch.Elapsed);
        return new(used / elapsed, woke / elapsed.TotalSeconds, used.TotalMicroseconds / Math.Max(woke, 1), largest);
    }

    // The times that the main thread gave up the processor of its own accord, which a thread that sleeps between its
    // frames does once a frame; the process's own line of the system's status is its main thread's.
    private static long MainThreadWakes(Process process) =>
        long.Parse(
            File.ReadAllLines($"/proc/{process.Id}/status")
                .Single(line => line.StartsWith("voluntary_ctxt_switches:", StringComparison.Ordinal))
                .Split(':')[1],
            CultureInfo.InvariantCulture
        );

    private static Process Start(string data, params string[] arguments)
    {
        var process = Process.Start(TheGame.Command(["--data", data, .. arguments]))!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static int WaitForPort(Process server)
    {
        while (server.StandardOutput.ReadLine() is { } line)
        {
            if (Regex.Match(line, @"UDP port (\d+)") is { Success: true } match)
            {
                _ = Task.Run(server.StandardOutput.ReadToEnd);
                return int.Parse(match.Groups[1].Value);
            }
        }
        throw new InvalidOperationException("The server ended before it served a match");
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }

    private readonly record struct Observation(
        double CoreShare,
        double WakesPerSecond,
        double CostPerWake,
        Memory Memory
    );

    /// <summary>A resident set as the system counts it, in kilobytes.</summary>
    /// <param name="Anonymous">Heaps and stacks.</param>
    /// <param name="Shared">Shared memory, which here is the code that the runtime compiled, mapped into this process alone.</param>
    /// <param name="Files">Pages mapped from files, which other processes that map the same files share.</param>
    private readonly record struct Memory(long Resident, long Anonymous, long Shared, long Files)
    {
        public static Memory Of(Process process)
        {
            var status = File.ReadAllLines($"/proc/{process.Id}/status");
            return new(Field("VmRSS"), Field("RssAnon"), Field("RssShmem"), Field("RssFile"));

            long Field(string name) =>
                long.Parse(
                    status
                        .Single(line => line.StartsWith($"{name}:", StringComparison.Ordinal))
                        .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]
                );
        }

        public IEnumerable<Figure> Figures(string prefix) =>
            [
                new($"{prefix}-resident-memory", Resident / 1e3, "MB"),
                new($"{prefix}-private-memory", (Anonymous + Shared) / 1e3, "MB"),
                new($"{prefix}-file-mapped-memory", Files / 1e3, "MB"),
            ];
    }
}
