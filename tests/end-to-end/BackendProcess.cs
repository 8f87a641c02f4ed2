namespace QuarnGame.EndToEnd.Tests;

/// <summary><c>quarn backend</c> on free loopback ports, with the developers' commands allowed.</summary>
internal sealed record BackendProcess(QuarnProcess Process, int Port, int GamePort) : IDisposable
{
    /// <summary>Completes when the back end is listening. Give the ports of an earlier one to restart it.</summary>
    public static async Task<BackendProcess> Start(string dataFolder, int port = 0, int gamePort = 0)
    {
        var process = new QuarnProcess(
            "backend",
            "--data",
            dataFolder,
            "--debug",
            "--port",
            $"{port}",
            "--matchServerPort",
            $"{gamePort}"
        );
        try
        {
            var ports = (await process.WaitForLine(@"clients on \S+:(\d+) and match servers on \S+:(\d+)")).Groups;
            return new(process, int.Parse(ports[1].Value), int.Parse(ports[2].Value));
        }
        catch
        {
            process.Dispose();
            throw;
        }
    }

    public void Dispose() => Process.Dispose();
}
