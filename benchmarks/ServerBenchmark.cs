using System.Diagnostics;
using System.Text.RegularExpressions;
using Hostkit.Testing;
using QuarnGame.Backend;

namespace Quarn.Benchmarks;

/// <summary>
/// A match server in its own process: waiting for a game from a back end, serving a race that nobody has joined, and
/// serving eight clients on autopilot, each in a process of its own. The share of one core that it takes, and its
/// memory, all of it and its own.
/// </summary>
public sealed class ServerBenchmark : IBenchmark
{
    private const int Clients = 8;
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(20);

    // At two frames a second the runtime recompiles the hot code of a frame only in the first half-minute; a server
    // waits for hours, so that burst is left out of what waiting costs.
    private static readonly TimeSpan Warm = TimeSpan.FromSeconds(40);

    public string Name => "server";

    public IEnumerable<Figure> Run()
    {
        using var data = new TemporaryFolder();
        var idle = IdleCoreShare(data.Path);
        using var server = Start(data.Path, "server", "--gamePort", "0", "--responderPort", "0");
        var port = WaitForPort(server);
        Thread.Sleep(Settle);
        var empty = CoreShare(server, Measured);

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
            Thread.Sleep(Settle + Settle);
            var racing = CoreShare(server, Measured);
            server.Refresh();
            return
            [
                new("idle-cpu", idle * 100, "%-of-a-core"),
                new("empty-race-cpu", empty * 100, "%-of-a-core"),
                new("eight-clients-cpu", racing * 100, "%-of-a-core"),
                new("eight-clients-memory", server.WorkingSet64 / 1e6, "MB"),
                new("eight-clients-private-memory", PrivateMegabytes(server), "MB"),
            ];
        }
        finally
        {
            clients.ForEach(Stop);
            Stop(server);
        }
    }

    /// <summary>A server that waits for a back end to hand it a game.</summary>
    private static double IdleCoreShare(string data)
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
            return CoreShare(server, Measured + Measured);
        }
        finally
        {
            Stop(server);
        }
    }

    /// <summary>The resident memory that is the process's own, without the mapped files that other processes share.</summary>
    private static double PrivateMegabytes(Process process)
    {
        var status = File.ReadAllLines($"/proc/{process.Id}/status");
        var anonymous = status.First(line => line.StartsWith("RssAnon:", StringComparison.Ordinal));
        return long.Parse(anonymous.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1e3;
    }

    private static double CoreShare(Process process, TimeSpan duration)
    {
        var (cpu, watch) = (process.TotalProcessorTime, Stopwatch.StartNew());
        Thread.Sleep(duration);
        process.Refresh();
        return (process.TotalProcessorTime - cpu) / watch.Elapsed;
    }

    private static Process Start(string data, params string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(
            dotnet,
            [Path.Combine(AppContext.BaseDirectory, "quarn.dll"), "--data", data, .. arguments]
        )
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start)!;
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
}
