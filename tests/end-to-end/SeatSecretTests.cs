using System.Text.RegularExpressions;
using Weftron.Extensions;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>A stranger who has learnt a friend's game and id, but not the secret that only the friend's game was sent.</summary>
public sealed class SeatSecretTests(ITestOutputHelper output) : MatchServerProcessTests(output)
{
    [Fact]
    public async Task A_login_with_another_players_game_and_id_but_not_his_secret_takes_no_car_and_drops_nobody()
    {
        using var friends = await TwoFriendsFound();
        var (backend, server, ada, bob, found) = friends;
        Assert.NotEqual(ada.Secret, bob.Secret);
        using var adaRace = Join(found[0].Address);
        using var bobRace = Join(found[1].Address);
        await server.WaitForCar(Uri.EscapeDataString(ada.Id), adaRace, bobRace);
        await server.WaitForCar(Uri.EscapeDataString(bob.Id), adaRace, bobRace);
        var (adaCar, bobCar) = (
            await server.CarOf(Uri.EscapeDataString(ada.Id)),
            await server.CarOf(Uri.EscapeDataString(bob.Id))
        );

        // Bob's path with no secret, with Ada's, and with one that is merely well formed.
        var path = SeatSecret.PathOf(found[1].Address);
        string[] forged = [path, $"{path}?seat={ada.Secret}", $"{path}?seat={new string('0', 32)}"];
        var strangers = forged.Select(address => Join(address)).ToList();
        // Each is told at once why, and the server's log names the seat, not the secret.
        foreach (var stranger in strangers)
        {
            Assert.NotEqual(0, await stranger.WaitForExit());
            Assert.Contains(QuarnGame.Server.MatchMaking.MatchRoom.WrongSeatReason, stranger.Errors.Split('\n')[^1]);
        }
        await server.Process.WaitForLog(
            $"Refused player {Regex.Escape(bob.Id)} of {Regex.Escape(found[1].GameId.Value)} at "
        );

        Assert.False(adaRace.HasExited || bobRace.HasExited);
        Assert.Equal(
            (adaCar, bobCar),
            (await server.CarOf(Uri.EscapeDataString(ada.Id)), await server.CarOf(Uri.EscapeDataString(bob.Id)))
        );
        Assert.DoesNotContain("takes over car", server.Process.Report());
        using var stats = System.Text.Json.JsonDocument.Parse(await server.Get("/stats"));
        var key = stats.RootElement.GetProperty("instances").EnumerateArray().First().GetProperty("h");
        var status = await server.Get($"/api/inst/{key}");
        Assert.Contains(Uri.EscapeDataString(bob.Id), status);
        Assert.All(
            [server.Process.Report(), backend.Process.Report(), status],
            record =>
            {
                Assert.DoesNotContain(ada.Secret, record);
                Assert.DoesNotContain(bob.Secret, record);
            }
        );
        foreach (var stranger in strangers)
            stranger.Dispose();
    }
}
