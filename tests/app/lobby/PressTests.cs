using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Services.Settings;
using static QuarnGame.Lobby.Tests.Keyboard;

namespace QuarnGame.Lobby.Tests;

/// <summary>
/// A key held as a person holds it acts on the screen where it went down, and not again on the screen that its press
/// opened, whatever that screen's bright button or focus would do with it.
/// </summary>
public sealed class PressTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0.08)]
    [InlineData(0.03)]
    public void A_held_key_acts_once_on_the_screen_where_it_went_down(double seconds)
    {
        // With the online races open, a card chosen before the tutorials leads back to a lobby whose RACE starts it.
        using var backend = Game.Backend(_folder["backend"], openOnline: true);
        using var game = new Game(_folder["profile"], backend.Port, debug: true);
        var player = game.Player;
        RaceCounters.Finished = 1;
        player.WaitForInput("Lobby/Race");

        // The toxic counter opens the trophy road alone, without pressing its RACE.
        HoldOn(game, "Lobby/Toxic", Key.Return, seconds);
        Stays(game, "TrophyRoad/Back");
        player.Press(Key.Escape);
        player.WaitForInput("Lobby/Race");

        // The lobby's (i) shows the event's info, which stays open.
        HoldOn(game, "Lobby/EventInfo", Key.Return, seconds);
        Stays(game, "EventInfo/Close");
        player.Press(Key.Escape);
        player.WaitUntil(() => !player.Sees("EventInfo/Close"));

        // An event card is chosen, as a click chooses it, and its race waits for a press of RACE.
        FocusOn(game, "Lobby/Events");
        player.Press(Key.Return);
        player.WaitForInput("PickTrack/Back");
        HoldOn(game, "PickTrack/slot-3", Key.Return, seconds);
        Stays(game, "Lobby/Race");
        Assert.Equal("slot-3", RootScope.Current.FindScope<RaceEventService>()!.SelectedSlotId);

        // An avatar is picked and closes the profile, and the lobby waits.
        player.Click("Lobby/Profile");
        player.WaitForInput("Personalization/Back");
        HoldOn(game, player.FindAll("Personalization/Avatar").ElementAt(3), Key.Return, seconds);
        Stays(game, "Lobby/Race");

        // Escape on the delete-profile popup goes back to the settings, and no further.
        player.Click("Lobby/Settings");
        player.WaitForInput("Settings/Back");
        FocusOn(game, "Settings/Wipe");
        player.Press(Key.Return);
        player.WaitForInput("WipeConfirmation/Back");
        player.Hold(Key.Escape, seconds);
        Stays(game, "Settings/Back");
        Assert.False(player.Sees("WipeConfirmation/Back"));
        Assert.Empty(game.Test.Errors);
    }

    private static void HoldOn(Game game, string path, Key key, double seconds) =>
        HoldOn(game, game.Player.WaitForInput(path), key, seconds);

    private static void HoldOn(Game game, SceneObject widget, Key key, double seconds)
    {
        FocusOn(game, widget);
        game.Player.Hold(key, seconds);
    }

    /// <summary>
    /// Waits for the screen that the press opened, and finds it there still a second later, with no search started and
    /// no other screen over it.
    /// </summary>
    private static void Stays(Game game, string path)
    {
        var player = game.Player;
        player.WaitForInput(path);
        game.Test.RunSeconds(1.2);
        Assert.True(player.Sees(path), $"{path} went away after one press");
        Assert.False(player.Sees("Matchmaking/Back"), "one press also started a search");
    }
}
