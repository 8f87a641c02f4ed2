using System.Diagnostics;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>Friends who fill every seat of an online race, so that the last car over the line is one of theirs.</summary>
public sealed class FullGridFriendTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    private readonly ITestOutputHelper _output = output;

    // Their games end as the last car finishes, all within a moment and before the match server has looked again at
    // who is there, and each presses RACE at once: their places are settled, whether or not they are still connected.
    [Fact]
    public async Task Friends_who_press_race_as_their_full_race_ends_find_a_new_race_and_are_paid_for_the_last()
    {
        using var backend = Witness(await BackendProcess.Start(Path.Combine(_data.Path, "backend")));
        using var server = await MatchServer("server", backend);
        var friends = Enumerable.Range(0, 8).Select(_ => new Searcher()).ToList();
        try
        {
            var found = await Task.WhenAll(friends.Select(friend => friend.Find(backend.Port)));
            var game = Assert.Single(found.Select(entry => entry.GameId).Distinct());
            var races = found.Select(entry => Join(entry.Address)).ToList();
            try
            {
                var lines = await Task.WhenAll(races.Select(Finish));
                var ended = Stopwatch.StartNew();
                Assert.All(lines, line => Assert.Equal(8, line.Cars.Length));
                Assert.All(lines, line => Assert.Equal(Places(lines[0]), Places(line)));

                var next = await Task.WhenAll(friends.Select(friend => friend.Find(backend.Port)));
                _output.WriteLine($"Their next race was found {ended.Elapsed.TotalSeconds:F1} s after the last ended");
                Assert.DoesNotContain(game, next.Select(entry => entry.GameId));
                Assert.Single(next.Select(entry => entry.GameId).Distinct());
                Assert.True(ended.Elapsed < TimeSpan.FromSeconds(15), $"{ended.Elapsed.TotalSeconds:F1} s");

                // The result of the race that they have left is in, as their lobby asks for it.
                var result = await friends[0].Result(game);
                Assert.Equal(
                    friends.Select(friend => friend.Id).Order(),
                    result.GameResult.Participants.Select(player => player.Id.Value).Order()
                );
            }
            finally
            {
                races.ForEach(race => race.Dispose());
            }
        }
        finally
        {
            friends.ForEach(friend => friend.Dispose());
        }
    }
}
