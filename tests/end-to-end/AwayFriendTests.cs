using System.Diagnostics;
using Hostkit.Testing;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>Two friends in one online race, one of whose games dies mid-race for good, while the other reads his results.</summary>
public sealed class AwayFriendTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    private readonly ITestOutputHelper _output = output;

    [Fact]
    public async Task A_friend_who_never_comes_back_holds_the_server_no_longer_than_the_others_race()
    {
        using var friends = await TwoFriendsFound();
        var (backend, server, ada, bob, found) = friends;
        using var display = new VirtualDisplay(1280, 720);
        using var adaRace = InWindow(display, "ada", found[0].Address);
        var bobRace = Join(found[1].Address);
        await server.WaitForCar(Uri.EscapeDataString(bob.Id), adaRace, bobRace);
        await server.Process.WaitForLog("The race of game-.* has started with ");

        bobRace.Kill();
        var killed = Stopwatch.StartNew();

        // Ada crosses the line and stays on her results, connected throughout; the server lets her go and takes
        // the next race, though Bob's car still stands where he left it.
        await adaRace.WaitForLog("closed the link of the finished race");
        using var carol = new Searcher();
        var (next, _) = await carol.Find(backend.Port);
        _output.WriteLine($"The server took the next race {killed.Elapsed.TotalSeconds:F1} s after Bob's game died");
        Assert.NotEqual(found[0].GameId, next);
        Assert.False(adaRace.HasExited);
        var result = await ada.Result(found[0].GameId);
        Assert.Equal(2, result.GameResult.Participants.Count);
    }
}
