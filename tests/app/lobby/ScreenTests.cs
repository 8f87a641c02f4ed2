using System.Text.RegularExpressions;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Settings;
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
        using var game = new Game(_folder["profile"], backend.Port, (width, height), debug: true);
        var player = game.Player;
        var size = $"{width}x{height}";

        // A player who has raced enough to be asked whether they like the game, and for a rating after a yes.
        RaceCounters.Finished = 3;
        player.WaitFor("QuestionPopup/QuestionPopupYes");
        game.Look($"Question-{size}");
        player.Click("QuestionPopup/QuestionPopupYes");
        player.WaitFor("RateUsPopup/RateUsPopupNo");
        game.Look($"RateUs-{size}");
        player.Click("RateUsPopup/RateUsPopupNo");
        player.WaitFor("Lobby/Race");
        game.Look($"Lobby-{size}");

        (string Button, string Screen, string Back)[] visits =
        [
            ("Lobby/Profile", "Personalization", "Personalization/Back"),
            ("Lobby/Settings", "Settings", "Settings/Back"),
            ("Lobby/DevSettings", "DevSettings", "DevSettings/Back"),
            ("Lobby/Toxic", "TrophyRoad", "TrophyRoad/Back"),
            ("Lobby/EventInfo", "EventInfo", "EventInfo/Close"),
            ("Lobby/Events", "PickTrack", "PickTrack/Back"),
            ("Lobby/Garage", "PickVehicle", "PickVehicle/Back"),
            ("Lobby/Tutorial", "TutorialConfirmation", "TutorialConfirmation/Back"),
            ("Lobby/Race", "Matchmaking", "Matchmaking/Back"),
        ];
        foreach (var (button, screen, back) in visits)
        {
            player.Click(button);
            player.WaitFor(screen);
            game.Look($"{screen}-{size}");
            // A text that is missing shows as its key.
            Assert.DoesNotContain(player.Texts, text => Regex.IsMatch(text, "^[a-z][a-z0-9-]*/[a-z][a-z0-9/-]*$"));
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

    [Fact]
    public void The_lobby_is_worked_by_gamepad_and_keys()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port);
        var player = game.Player;
        player.WaitFor("Lobby/Race");

        player.Press(GamepadButton.Start);
        player.WaitFor("Matchmaking");
        player.Press(GamepadButton.Back);
        player.WaitFor("Lobby/Race");
        player.Press(Key.Return);
        player.WaitFor("Matchmaking");
        player.Press(Key.Escape);
        player.WaitFor("Lobby/Race");

        // The d-pad jumps between controls, and the south button presses the one that the cursor is on.
        player.Press(GamepadButton.DPadRight);
        player.Press(GamepadButton.South);
        player.WaitUntil(() => !player.Sees("Lobby/Race") || player.Sees("EventInfo"));
        Assert.Empty(game.Test.Errors);
    }
}
