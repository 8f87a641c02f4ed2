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

    private LocalMatchServer(Process process) => _process = process;

    /// <param name="metaPort">The back end's port for match servers.</param>
    public static LocalMatchServer Start(string dataFolder, int metaPort, bool debug)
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
        var start = new ProcessStartInfo(self, arguments) { RedirectStandardOutput = true };
        var process = Process.Start(start) ?? throw new LaunchException("The match server could not be started.");
        // Its output is of no use to the player, but an unread pipe would stall it once full.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        return new LocalMatchServer(process);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
