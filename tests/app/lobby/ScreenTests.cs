using Hostkit.Testing;
using ReactiveBindings.Bindings;

namespace QuarnGame.Lobby.Tests;

public sealed class ScreenTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Every_screen_opens_and_returns_with_its_bindings_and_texts(int width, int height)
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port, (width, height));
        var player = game.Player;
        var size = $"{width}x{height}";
        player.WaitFor("Lobby/Race");
        game.Look($"lobby-{size}");

        (string Button, string Screen, string Back)[] visits =
        [
            ("Lobby/Profile", "Personalization", "Personalization/Back"),
            ("Lobby/Settings", "Settings", "Settings/Back"),
            ("Lobby/Toxic", "TrophyRoad", "TrophyRoad/Back"),
            ("Lobby/EventInfo", "EventInfo", "EventInfo/Close"),
            ("Lobby/Race", "Matchmaking", "Matchmaking/Back"),
        ];
        foreach (var (button, screen, back) in visits)
        {
            player.Click(button);
            player.WaitFor(screen);
            game.Look($"{screen}-{size}");
            player.Click(back);
            player.WaitFor("Lobby/Race");
        }

        player.Click("Lobby/Settings");
        player.Click("Settings/Wipe");
        player.WaitFor("WipeConfirmation");
        game.Look($"WipeConfirmation-{size}");
        player.Click("WipeConfirmation/Back");
        player.WaitFor("Settings");

        Assert.Empty(game.Host.Get<UnresolvedBindings>().Entries);
        Assert.DoesNotContain(player.Texts, text => text.StartsWith("##", StringComparison.Ordinal));
        Assert.Empty(game.Test.Errors);
    }
}
