using System.Diagnostics;

namespace QuarnGame.Launcher;

/// <summary>
/// The match server that a game started without arguments runs beside its own back end: a child process on free
/// loopback ports, with a data folder of its own, which ends with the game: here when the game closes, and by itself
/// when the game is killed.
/// </summary>
internal sealed class LocalMatchServer : IDisposable
{
    private readonly Process _process;
    private volatile bool _ending;

    private LocalMatchServer(Process process) => _process = process;

    /// <param name="metaPort">The back end's port for match servers.</param>
    /// <param name="stopped">Told why, when the server ends before the game does; on a thread of its own.</param>
    public static LocalMatchServer Start(string dataFolder, int metaPort, bool debug, Action<string> stopped)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        List<string> arguments = self.EndsWith("dotnet", StringComparison.Ordinal)
            ? [typeof(LocalMatchServer).Assembly.Location]
            : [];
        arguments.AddRange(["--data", dataFolder]);
        if (debug)
            arguments.Add("--debug");
        arguments.AddRange([
            "server",
            "--matchmaking",
            "1",
            "--metaServer",
            "127.0.0.1",
            "--metaPort",
            $"{metaPort}",
            "--gamePort",
            "0",
            "--responderPort",
            "0",
            "--publicHost",
            "127.0.0.1",
            "--parent",
            $"{Environment.ProcessId}",
        ]);
        var start = new ProcessStartInfo(self, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start) ?? throw new LaunchException("The match server could not be started.");
        var server = new LocalMatchServer(process);
        // Its output is of no use to the player, but an unread pipe would stall it once full. What it writes to its
        // error stream goes on to the game's, and the last line is the reason that it gives when it cannot go on.
        string? reason = null;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) =>
        {
            if (string.IsNullOrWhiteSpace(line.Data))
                return;
            reason = line.Data;
            Console.Error.WriteLine(line.Data);
        };
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            if (server._ending)
                return;
            process.WaitForExit();
            var said = reason is { } last ? $" {last.Replace("quarn: ", "", StringComparison.Ordinal)}" : "";
            var message = $"the game's match server stopped (exit code {process.ExitCode}).{said}";
            Hostkit.Log.Error(message);
            stopped(message);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return server;
    }

    public void Dispose()
    {
        _ending = true;
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
