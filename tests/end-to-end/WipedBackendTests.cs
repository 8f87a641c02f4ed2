using System.Diagnostics;
using Hostkit.Testing;
using QuarnGame.Backend;
using QuarnGame.Services.Client;
using Xunit.Abstractions;

namespace QuarnGame.EndToEnd.Tests;

/// <summary>A host whose back end comes back without its data, under the lobby of a friend who plays on.</summary>
public sealed class WipedBackendTests(ITestOutputHelper output) : IDisposable
{
    private readonly TemporaryFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_friend_whose_profile_the_back_end_has_lost_is_told_so_and_what_to_do_when_he_presses_RACE()
    {
        var record = new StringWriter();
        BackendOptions Options(int port = 0) =>
            new()
            {
                DataFolder = _data["backend"],
                Port = port,
                OpenOnline = true,
                Log = new TextLog(TextWriter.Null, verbose: false, record),
            };
        var backend = LocalBackend.Start(Options());
        var port = backend.Port;
        using var test = LobbyGame.Start(_data["player"], port);
        var player = new Player(test);
        player.WaitFor("Lobby/Race");
        // The first click collects the card's reward and chooses it.
        player.Click("Lobby/Events");
        player.Click("PickTrack/slot-3");
        player.WaitFor("Lobby/Race");

        // The host stops his back end, deletes its data and starts it again on the same port.
        backend.Dispose();
        File.Delete(Path.Combine(_data["backend"], "backend.db"));
        using var wiped = LocalBackend.Start(Options(port));
        test.RunUntil(
            () => test.Messages.Any(message => message.Text.Contains("does not know this profile")),
            "the game to log in again, and be refused"
        );

        player.Click("Lobby/Race");
        var waited = Stopwatch.StartNew();
        test.RunUntil(() => player.Dialog is not null, "the dialog on why there is no race");
        waited.Stop();
        var dialog = player.Dialog!;
        output.WriteLine($"{waited.Elapsed.TotalSeconds:F1} s: {dialog.Title}: {dialog.Message}");

        Assert.True(
            waited.Elapsed < TimeSpan.FromSeconds(10),
            $"The dialog came {waited.Elapsed.TotalSeconds:F1} s on"
        );
        Assert.Equal("Profile not found", dialog.Title);
        Assert.Contains($"127.0.0.1:{port}", dialog.Message);
        Assert.Contains(ClientAuth.LoginFile, dialog.Message);

        // The back end names the profile once, with the file that should have held it, and not each time it is refused.
        var lines = record.ToString().Split('\n');
        var named = Assert.Single(lines, line => line.Contains("does not hold"));
        Assert.Contains(Path.Combine(_data["backend"], "backend.db"), named);
        Assert.DoesNotContain(lines, line => line.Contains("Log in first"));
    }
}
