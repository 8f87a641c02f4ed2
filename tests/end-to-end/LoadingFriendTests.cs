using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>Two friends in one online race, one of whose games dies while the race loads.</summary>
public sealed class LoadingFriendTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    [Fact]
    public async Task A_friend_whose_game_died_while_the_race_loaded_races_in_it_when_he_comes_back_later()
    {
        using var friends = await TwoFriendsFound();
        var (backend, server, ada, bob, found) = friends;
        // He found the game, but his game died before it reached the server; he is back 45 s later.
        var back = Task.Delay(TimeSpan.FromSeconds(45));
        using var adaRace = Join(found[0].Address);
        await server.Process.WaitForLog($"The race of {found[0].GameId.Value} has started with ");
        // The start line names those who have arrived: Bob is not racing.
        var start = System.Text.RegularExpressions.Regex.Match(server.Process.Errors, "has started with (.*)");
        Assert.DoesNotContain(",", start.Groups[1].Value);

        await back;
        var (again, address) = await bob.Find(backend.Port);
        Assert.Equal(found[1].GameId, again);
        using var bobBack = Join(address);
        await server.WaitForCar(Uri.EscapeDataString(bob.Id), bobBack, adaRace);

        var (adaLine, bobLine) = (await Finish(adaRace), await Finish(bobBack));
        Assert.Equal(Places(adaLine), Places(bobLine));
        Assert.Equal(8, adaLine.Cars.Length);
    }
}
