using System.Diagnostics;
using System.Text.RegularExpressions;
using Hostkit.Testing;

namespace Quarn.Benchmarks;

/// <summary>
/// A match server in its own process, first alone and then with eight clients on autopilot, each in a process of
/// its own: the share of one core that it takes, and its memory.
/// </summary>
public sealed class ServerBenchmark : IBenchmark
{
    private const int Clients = 8;
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(20);

    public string Name => "server";

    public IEnumerable<Figure> Run()
    {
        using var data = new TemporaryFolder();
        using var server = Start(data.Path, "server", "--gamePort", "0", "--responderPort", "0");
        var port = WaitForPort(server);
        Thread.Sleep(Settle);
        var idle = CoreShare(server, Measured);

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
                new("eight-clients-cpu", racing * 100, "%-of-a-core"),
                new("eight-clients-memory", server.WorkingSet64 / 1e6, "MB"),
            ];
        }
        finally
        {
            clients.ForEach(Stop);
            Stop(server);
        }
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
                server.OutputDataReceived += (_, _) => { };
                server.BeginOutputReadLine();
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
