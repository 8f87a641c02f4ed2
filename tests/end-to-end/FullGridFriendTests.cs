using System.Diagnostics;
using Hostkit.Testing;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>
/// Friends who hold every seat of an online race, so that no bot takes one and the last car over the line is one of
/// theirs: two race, and the others, whose games never come, hold their seats until they are dropped.
/// </summary>
public sealed class FullGridFriendTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    private readonly ITestOutputHelper _output = output;

    // Their games end as the last car finishes, both within a moment and before the match server has looked again at
    // who is there, and each presses RACE at once: their places are settled, whether or not they are still connected.
    [Fact]
    public async Task Friends_who_press_race_as_their_race_ends_find_a_new_race_and_are_paid_for_the_last()
    {
        using var backend = Witness(await BackendProcess.Start(Path.Combine(_data.Path, "backend")));
        using var server = await MatchServer("server", backend);
        var friends = Enumerable.Range(0, 8).Select(_ => new Searcher()).ToList();
        try
        {
            var found = await Task.WhenAll(friends.Select(friend => friend.Find(backend.Port)));
            var game = Assert.Single(found.Select(entry => entry.GameId).Distinct());
            using var ada = Join(found[0].Address);
            using var bob = Join(found[1].Address);

            var (adaLine, bobLine) = (await Finish(ada), await Finish(bob));
            var ended = Stopwatch.StartNew();
            Assert.Equal(Places(adaLine), Places(bobLine));

            var next = await Task.WhenAll(friends[0].Find(backend.Port), friends[1].Find(backend.Port));
            _output.WriteLine($"Their next race was found {ended.Elapsed.TotalSeconds:F1} s after the last ended");
            Assert.DoesNotContain(game, next.Select(entry => entry.GameId));
            Assert.Single(next.Select(entry => entry.GameId).Distinct());
            Figures.Note("friends.next-race.full-grid", ended.Elapsed.TotalSeconds, "s");

            // The result of the race that they have left is in, as their lobby asks for it.
            var result = await friends[0].Result(game);
            Assert.Equal(
                friends.Select(friend => friend.Id).Order(),
                result.GameResult.Participants.Select(player => player.Id.Value).Order()
            );
        }
        finally
        {
            friends.ForEach(friend => friend.Dispose());
        }
    }
}
