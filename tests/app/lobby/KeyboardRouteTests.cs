using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Services.Settings;
using static QuarnGame.Lobby.Tests.Keyboard;

namespace QuarnGame.Lobby.Tests;

/// <summary>
/// Where the arrows take the focus, and where it goes when what covered it closes, in a 4:3 window; the first hour's
/// walk goes the same ways in a wide one.
/// </summary>
public sealed class KeyboardRouteTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_arrows_go_to_the_nearest_control_that_way_and_the_focus_comes_back_when_a_popup_closes()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port, (1024, 768), debug: true);
        var player = game.Player;
        RaceCounters.Finished = 3;
        player.WaitForInput("QuestionPopup/QuestionPopupYes");
        player.Press(Key.Escape);
        player.WaitForInput("Lobby/Race");

        // Down from the screen's way back goes to its first row, not to a smaller control further down.
        Route(game, "Lobby/Settings", Key.Return, "Settings/Back");
        Route(game, "Settings/Back", Key.DownArrow, "Settings/Sound");
        Route(game, "Settings/Sound", Key.DownArrow, "Settings/Music");
        game.Look("Routes-Settings-1024x768");
        player.Press(Key.Escape);
        player.WaitFor("Lobby/Race");

        // A step one way and back returns to where it began.
        game.Look("Routes-Lobby-1024x768");
        Route(game, "Lobby/Events", Key.UpArrow, "Lobby/EventInfo");
        Route(game, "Lobby/EventInfo", Key.DownArrow, "Lobby/Events");

        // A popup opens with its ring on its button; when it closes, the focus is where it was before.
        Route(game, "Lobby/EventInfo", Key.Return, "EventInfo/Close");
        game.Look("Routes-EventInfo-1024x768");
        Route(game, "EventInfo/Close", Key.Escape, "Lobby/EventInfo");

        // On the events, an event's info and back.
        Route(game, "Lobby/Events", Key.Return, "PickTrack/Back");
        game.Look("Routes-PickTrack-1024x768");
        Route(game, "PickTrack/Back", Key.DownArrow, "PickTrack/slot-1");
        Route(game, "PickTrack/slot-1", Key.RightArrow, "PickTrack/slot-2");
        Route(game, "PickTrack/slot-2", Key.LeftArrow, "PickTrack/slot-1");
        // Up from a card goes to the button that lies on it.
        Route(game, "PickTrack/slot-1", Key.UpArrow, "PickTrack/slot-1/Info");
        player.Press(Key.Return);
        AssertFocusOn(game, "EventInfo/Close");
        player.Press(Key.Escape);
        player.WaitUntil(() => !player.Sees("EventInfo/Close"));
        // The screen's cards may have been built anew meanwhile.
        AssertFocusOn(game, "PickTrack/slot-1/Info");
        game.Look("Routes-PickTrack-after-info-1024x768");
        // The lobby, shown again, starts on its bright button.
        player.Press(Key.Escape);
        AssertFocusOn(game, "Lobby/Race");

        // The platform's notices show the same ring on the button that Enter presses.
        FocusOn(game, player.WaitFor("Lobby/Mail"));
        player.Press(Key.Return);
        player.WaitUntil(() => player.Dialog is { TakesInput: true });
        var dialog = player.Dialog!;
        Assert.True(dialog.Object.FindNamed(dialog.Buttons[dialog.Chosen])!.FindNamed("Focus")!.Active);
        game.Look("Routes-Mail-1024x768");
        player.Press(Key.Escape);
        player.WaitUntil(() => player.Dialog is null);
        AssertFocusOn(game, "Lobby/Mail");
        Assert.Empty(game.Test.Errors);
    }

    /// <summary>Checks that the focus is on one control, presses a key and checks where it went.</summary>
    private static void Route(Game game, string from, Key key, string to)
    {
        FocusOn(game, game.Player.WaitFor(from));
        game.Player.Press(key);
        AssertFocusOn(game, to);
    }
}
