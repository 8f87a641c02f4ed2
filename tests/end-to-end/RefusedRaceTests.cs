using System.Diagnostics;
using Hostkit.Testing;
using QuarnGame.Backend;
using QuarnGame.Core.Weftron;
using ReactiveBindings.Texts;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>A player whom the lobby sends to a race that he cannot enter.</summary>
public sealed class RefusedRaceTests(ITestOutputHelper output) : IDisposable
{
    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public async Task A_player_whose_transport_key_differs_from_the_servers_is_told_so_over_the_loading_screen()
    {
        using var backend = LocalBackend.Start(
            new BackendOptions
            {
                DataFolder = _data["backend"],
                IsDeveloper = _ => true,
                OpenOnline = true,
            }
        );
        using var server = await MatchServerProcess.Start(
            _data["server"],
            ["--gamePort", "0", "--matchmaking", "1", "--metaServer", "127.0.0.1", "--metaPort", $"{backend.GamePort}"]
        );

        // Any key but the server's, as a friend who missed the host's QUARN_TRANSPORT_KEY has.
        using var test = LobbyGame.Start(
            _data["player"],
            backend.Port,
            host =>
                host.Assets.RegisterSettings(() =>
                    new MatchNetworkSettings { TransportKey = "00112233445566778899aabbccddeeff" }
                )
        );
        var player = new Player(test);

        player.WaitFor("Lobby/Race");
        player.Click("Lobby/Events");
        // The first click collects the card's reward and chooses it.
        player.Click("PickTrack/slot-3");
        player.Click("Lobby/Race");

        var joining = TextLookup.Current.Get("race/joining");
        test.RunUntil(() => player.Texts.Contains(joining), "the loading screen to say that it joins the race");
        var waited = Stopwatch.StartNew();
        test.RunUntil(() => player.Dialog is not null, "the dialog on why the race cannot be joined");
        waited.Stop();
        var dialog = player.Dialog!;
        output.WriteLine($"{waited.Elapsed.TotalSeconds:F1} s: {dialog.Title}: {dialog.Message}");

        Figures.Note("refused-race-told", waited.Elapsed.TotalSeconds, "s");
        Assert.Equal("The race cannot be joined", dialog.Title);
        Assert.Contains("QUARN_TRANSPORT_KEY", dialog.Message);
        Assert.EndsWith("You return to the lobby.", dialog.Message);
        // It is told over the screen that the player waited on, and a refusal is nothing for a crash report.
        Assert.Contains(joining, player.Texts);
        player.Answer("OK");
        player.WaitFor("Lobby/Race");
        Assert.Empty(test.Errors);
    }
}
