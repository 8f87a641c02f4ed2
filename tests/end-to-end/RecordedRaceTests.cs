/*
 * Runs one match server with two clients until both finish, then plays the server's recording
 * through the same join path, so that three reports of one race can be compared by their places.
 */
namespace QuarnGame.EndToEnd.Tests;

/// <summary>Two clients race on one server, which records the race.</summary>
public sealed class RecordedRaceTests : MatchServerProcessTests
{
    [Fact]
    public async Task Two_clients_race_on_one_server_and_agree_on_the_places_as_does_its_recording()
    {
        using var server = await MatchServerProcess.Start(Path.Combine(DataPath, "server"), "--gamePort", "0");
        var port = await GamePort(server);
        Assert.Equal("I:Default track: city\n", await server.Console("host/track/get-default"));

        using var first = Join($"qg://127.0.0.1:{port}/game/one");
        using var second = Join($"qg://127.0.0.1:{port}/game/two");
        await server.WaitForStats(stats => stats.Contains("\"clients\": 2", StringComparison.Ordinal));

        var (one, two) = (await Finish(first), await Finish(second));
        Assert.Equal(2, one.Cars.Length);
        Assert.Equal(Places(one), Places(two));

        var recording = Assert.Single(Directory.GetFiles(Path.Combine(DataPath, "server", "server", "recordings")));
        using var replay = Join(new Uri(recording).AbsoluteUri);
        Assert.Equal(Places(one), Places(await Finish(replay)));
    }
}
