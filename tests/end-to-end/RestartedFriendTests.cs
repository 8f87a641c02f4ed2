using System.Text.Json;
using System.Text.RegularExpressions;
using Weftron.Extensions;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>Two friends in one online race, one of whose games is killed mid-race and started again.</summary>
public sealed class RestartedFriendTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    // A game that dies is noticed by the server after its link's time-out; one restarted by hand takes far longer.
    [Theory]
    [InlineData(4)]
    [InlineData(20)]
    public async Task A_friend_whose_game_dies_mid_race_drives_his_own_car_on_whenever_he_is_back(int secondsAway)
    {
        using var friends = await TwoFriendsFound();
        var (backend, server, ada, bob, found) = friends;
        var game = found[0].GameId.Value;
        using var adaRace = Join(found[0].Address);
        var bobRace = Join(found[1].Address);
        await server.WaitForCar(Uri.EscapeDataString(bob.Id), adaRace, bobRace);
        await server.Process.WaitForLog("The race of game-.* has started with ");
        var (car, name) = await CarOf(server, game, bob.Id);
        var cars = await Cars(server, game);

        bobRace.Kill();
        // As long as a player takes to start his game again and press RACE: this is the scenario, not a wait.
        await Task.Delay(TimeSpan.FromSeconds(secondsAway));
        var (again, address) = await bob.Find(backend.Port);
        Assert.Equal(found[1].GameId, again);
        using var bobBack = Join(address);
        await server.WaitForCar(Uri.EscapeDataString(bob.Id), bobBack);

        Assert.Equal((car, name), await CarOf(server, game, bob.Id));
        Assert.Equal(cars, await Cars(server, game));
        var (adaLine, bobLine) = (await Finish(adaRace), await Finish(bobBack));
        Assert.Single(adaLine.Cars, racer => racer.Name == name);
        Assert.Equal(Places(adaLine), Places(bobLine));

        // The operator reads who did what: every line about a connection names its player and the game, the killed
        // game's time-out and both friends' leaving among them, and the back end names whom it sent.
        await server.Process.WaitForLog($@"Disconnecting client \S+ \(player {ada.Id} of {game}\)");
        var lines = server
            .Process.Report()
            .Split('\n')
            .Where(line => Regex.IsMatch(line, "connected from|Disconnecting |takes over car|Refused player"))
            .ToList();
        Assert.All(lines, line => Assert.Matches($"(player|Player) ({ada.Id}|{bob.Id}) of {game}", line));
        Assert.Contains(
            lines,
            line => line.Contains("Disconnecting client") && line.Contains($"player {bob.Id} of {game}")
        );
        Assert.True(lines.Count(line => line.Contains($"player {bob.Id} of", StringComparison.OrdinalIgnoreCase)) >= 3);
        Assert.Matches($"accepted {game} for ({ada.Id}, {bob.Id}|{bob.Id}, {ada.Id})", backend.Process.Report());
    }

    // The car that the player's connection drives, and the name that the race shows on it.
    private static async Task<(uint Car, string Name)> CarOf(MatchServerProcess server, string game, string player)
    {
        using var stats = JsonDocument.Parse(await server.Get("/stats"));
        var key = stats.RootElement.GetProperty("instances").EnumerateArray().First().GetProperty("h").ToString();
        using var detail = JsonDocument.Parse(await server.Get($"/api/inst/{key}"));
        var car = detail
            .RootElement.GetProperty("players")
            .EnumerateArray()
            .First(seat =>
                SeatSecret
                    .PathOf(seat.GetProperty("req").GetString() ?? "")
                    .EndsWith($"/{Uri.EscapeDataString(player)}", StringComparison.Ordinal)
                && seat.GetProperty("num").GetUInt32() != 0
            )
            .GetProperty("num")
            .GetUInt32();
        var names = await server.Console($"match/{game}/all-players");
        return (car, Regex.Match(names, $@"\[{car}\]:(.*)").Groups[1].Value.Trim());
    }

    // Every car of the race, as the server's console lists them.
    private static async Task<string[]> Cars(MatchServerProcess server, string game) =>
        [.. (await server.Console($"match/{game}/all-players")).Split('\n').Where(line => line.Contains("]:"))];
}
