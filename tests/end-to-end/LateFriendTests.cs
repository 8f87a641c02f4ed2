using System.Diagnostics;
using Hostkit.Testing;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>Friends on the README's set-up, one back end and its match servers, who do not all press RACE together.</summary>
public sealed class LateFriendTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    private readonly ITestOutputHelper _output = output;

    [Fact]
    public async Task A_friend_who_searches_late_races_too_a_restarted_game_goes_back_and_two_servers_race_at_once()
    {
        var backend = Witness(await BackendProcess.Start(Path.Combine(_data.Path, "backend")));
        using var first = await MatchServer("first", backend);
        using var ada = new Searcher();
        using var bob = new Searcher();
        using var cid = new Searcher();
        using var dee = new Searcher();

        var early = ada.Find(backend.Port);
        // The friend presses RACE five seconds after the first, as friends do.
        await Task.Delay(TimeSpan.FromSeconds(5));
        var late = bob.Find(backend.Port);
        var (game, adaAddress) = await early;
        using var adaRace = Join(adaAddress);
        var (bobGame, bobAddress) = await late;
        Assert.Equal(game, bobGame);
        var bobRace = Join(bobAddress);
        await first.WaitForStats(stats => stats.Contains("\"clients\": 2", StringComparison.Ordinal), adaRace, bobRace);
        // The server names itself as its players reach it.
        Assert.Contains("\"at\": \"qg://127.0.0.1:", await first.Get("/stats"), StringComparison.Ordinal);

        // The late friend's game stops mid-race; started again, it goes back to the same race.
        bobRace.Kill();
        var (again, againAddress) = await bob.Find(backend.Port);
        Assert.Equal(game, again);
        using var bobBack = Join(againAddress);

        // Two more friends search once that race's clock runs: the second server takes them.
        await first.Process.WaitForLog("The race of game-.* has started with ");
        using var second = await MatchServer("second", backend);
        var others = await Task.WhenAll(cid.Find(backend.Port), dee.Find(backend.Port));
        Assert.Single(others.Select(found => found.GameId).Distinct());
        Assert.NotEqual(game, others[0].GameId);
        using var cidRace = Join(others[0].Address);
        using var deeRace = Join(others[1].Address);
        await second.WaitForStats(
            stats => stats.Contains("\"clients\": 2", StringComparison.Ordinal),
            cidRace,
            deeRace
        );

        var (adaLine, bobLine) = (await Finish(adaRace), await Finish(bobBack));
        var finished = Stopwatch.StartNew();
        Assert.Equal(Places(adaLine), Places(bobLine));

        // The same friends' next search has its race soon after the last car of theirs has finished.
        var next = await Task.WhenAll(ada.Find(backend.Port), bob.Find(backend.Port));
        _output.WriteLine(
            $"The friends' next race was found {finished.Elapsed.TotalSeconds:F1} s after their last one ended"
        );
        Figures.Note("friends.next-race.after-late-friend", finished.Elapsed.TotalSeconds, "s");
        Assert.Single(next.Select(found => found.GameId).Distinct());
        using var adaNext = Join(next[0].Address);
        using var bobNext = Join(next[1].Address);
        Assert.Equal(Places(await Finish(adaNext)), Places(await Finish(bobNext)));

        // The restarted friend is paid for that race once, as the first.
        var result = await ada.Result(game);
        Assert.Equal(
            new[] { ada.Id, bob.Id }.Order(),
            result.GameResult.Participants.Select(player => player.Id.Value).Order()
        );
        Assert.Equal(Places(await Finish(cidRace)), Places(await Finish(deeRace)));
    }
}
