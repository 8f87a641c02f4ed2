/*
 * Kills the server's process once its stats count one client, and checks that the client then ends
 * by itself with exit code 1.
 */
namespace QuarnGame.EndToEnd.Tests;

/// <summary>A client whose server dies.</summary>
public sealed class LostServerTests : MatchServerProcessTests
{
    [Fact]
    public async Task A_killed_server_sends_its_client_away_with_a_failure()
    {
        using var server = await MatchServerProcess.Start(Path.Combine(DataPath, "server"), "--gamePort", "0");
        var port = await GamePort(server);
        using var client = Join($"qg://127.0.0.1:{port}/game/one");
        // Without this wait the kill could come before the client had joined.
        await server.WaitForStats(stats => stats.Contains("\"clients\": 1", StringComparison.Ordinal));

        server.Process.Kill();

        Assert.Equal(1, await client.WaitForExit());
    }
}
