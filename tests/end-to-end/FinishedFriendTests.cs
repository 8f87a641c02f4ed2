using System.Diagnostics;
using Hostkit.Testing;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>Two friends on one match server, one of whom reads the results of their race for as long as he likes.</summary>
public sealed class FinishedFriendTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    private readonly ITestOutputHelper _output = output;

    [Fact]
    public async Task A_friend_who_stays_on_the_results_keeps_them_and_holds_the_server_from_nobody_s_next_race()
    {
        using var friends = await TwoFriendsFound();
        var (backend, server, ada, bob, found) = friends;
        using var display = new VirtualDisplay(1280, 720);
        using var adaRace = Join(found[0].Address);
        // A race in a window stays on its results until the player leaves them.
        using var bobRace = InWindow(display, "bob", found[1].Address);

        // The headless game ends as the race does, once every car has crossed the line.
        await Finish(adaRace);
        var ended = Stopwatch.StartNew();
        var (next, address) = await ada.Find(backend.Port);
        _output.WriteLine($"The next race was found {ended.Elapsed.TotalSeconds:F1} s after the last car finished");
        Figures.Note("friends.next-race.beside-results", ended.Elapsed.TotalSeconds, "s");
        Assert.NotEqual(found[0].GameId, next);
        // A server held by the friend on the results would keep the search waiting for as long as he stays there.
        Assert.True(ended.Elapsed < Patience.Reply, $"{ended.Elapsed.TotalSeconds:F1} s");

        // The friend on the results was let go by the server, and his game says nothing of it to him.
        await bobRace.WaitForLog("closed the link of the finished race");
        Assert.False(bobRace.HasExited);
        Assert.DoesNotContain("The match server ended the link", bobRace.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("The match server is gone", bobRace.Errors, StringComparison.Ordinal);

        // Bots take the seats that no player took; a game that connects only after the wait has run out, as on a
        // starved machine, takes a bot's seat rather than a car beside them.
        using var adaNext = Join(address);
        Assert.Equal(8, (await Finish(adaNext)).Cars.Length);
    }
}
