/*
 * Starts a back end and a match server that reports to it, has two searchers matched into one
 * game, then joins by the addresses they were given and checks the race from both sides.
 */
namespace QuarnGame.EndToEnd.Tests;

/// <summary>Players whom the back end matched race on the server that it named.</summary>
public sealed class MatchedRaceTests : MatchServerProcessTests
{
    [Fact]
    public async Task Players_that_the_back_end_matched_race_and_a_stranger_is_refused()
    {
        using var backend = await BackendProcess.Start(Path.Combine(DataPath, "backend"));
        // Comes after the back end, whose game port it needs as its meta port.
        using var server = await MatchServerProcess.Start(
            Path.Combine(DataPath, "server"),
            ["--gamePort", "0", "--matchmaking", "1", "--metaServer", "127.0.0.1", "--metaPort", $"{backend.GamePort}"]
        );
        using var one = new Searcher();
        using var two = new Searcher();
        // Both searches run at once, as each needs the other for its match.
        var games = await Task.WhenAll(one.Find(backend.Port), two.Find(backend.Port));
        Assert.Equal(games[0].GameId, games[1].GameId);

        using var first = Join(games[0].Address);
        using var second = Join(games[1].Address);
        // The address carries the searcher's id, so swapping it keeps the rest of a valid address
        // under an id that nobody matched.
        using var stranger = Join(games[0].Address.Replace(one.Id, "stranger", StringComparison.Ordinal));
        Assert.Equal(1, await stranger.WaitForExit());
        var (a, b) = (await Finish(first), await Finish(second));
        Assert.Equal(Places(a), Places(b));

        // The server reports once both have left and their time is up.
        var results = await Task.WhenAll(one.Result(games[0].GameId), two.Result(games[0].GameId));
        // Two participants, so the refused stranger left no entry.
        Assert.All(results, result => Assert.Equal(2, result.GameResult.Participants.Count));
    }
}
