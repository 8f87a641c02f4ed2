using System.Numerics;
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Core.Track;
using QuarnGame.Services.Settings;

namespace QuarnGame.Lobby.Tests;

using static QuarnGame.Lobby.Tests.Keyboard;

/// <summary>
/// A new player's first hour in the window, by the keyboard alone: the three tutorials, each against bots to its
/// results and back, and every screen and popup of the lobby in between.
/// </summary>
public sealed class FirstHourTests : IDisposable
{
    private const float RaceLimit = 300;

    private static readonly Dictionary<string, string> TrackNames = new()
    {
        ["city"] = "Neon City",
        ["canyon"] = "Red Canyon",
        ["park"] = "Skate Park",
        ["night"] = "Midnight Docks",
    };

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_new_player_walks_the_tutorials_and_the_lobby_by_the_keyboard_alone()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port, (1280, 720), drawInterval: 8);
        var player = game.Player;
        game.DriveByAutopilot();

        // The first start offers the first tutorial, and the focus starts on the bright button.
        player.WaitFor("Lobby/Race");
        AssertFocusOn(game, "Lobby/Race");
        Assert.True(player.Sees("Lobby/FirstRace"));
        game.Look("FirstHour-Lobby-first");
        player.Press(Key.Return);
        Race(game, track: "city", racers: 4, laps: 2);

        // From the second race on, the card names the race, and RACE starts what it names.
        (string Track, string Name)[] tutorials = [("canyon", "Red Canyon"), ("park", "Skate Park")];
        foreach (var (track, name) in tutorials)
        {
            player.WaitFor("Lobby/Race");
            AssertCard(game, "Tutorial", name, "4 racers · 2 laps");
            // A new lobby's focus is on its bright button; after a visit it stays where the player left it.
            AssertFocusOn(game, "Lobby/Race");
            if (track == "canyon")
            {
                VisitEveryScreen(game);
                FocusOn(game, "Lobby/Race");
            }
            player.Press(Key.Return);
            Race(game, track, racers: 4, laps: 2);
        }

        // After the third race the lobby asks whether the game is liked. Escape closes it and answers nothing. It came
        // up by itself, and takes keys after a moment.
        player.WaitFor("QuestionPopup/QuestionPopupYes");
        AssertFocusOn(game, "QuestionPopup/QuestionPopupYes");
        game.Look("FirstHour-Question");
        player.Press(Key.Escape);
        player.WaitUntil(() => !player.Sees("QuestionPopup/QuestionPopupYes"));
        game.Test.RunSeconds(1);
        Assert.False(player.Sees("RateUsPopup/RateUsPopupNo"));
        Assert.False(game.Host.StoredSettings.Has("question/enjoying"));

        // The tutorials are over: the card now names the selected event, which is what RACE would start.
        player.WaitFor("Lobby/Race");
        var slot = QuarnGame.Scopes.RootScope.Current.FindScope<QuarnGame.Services.RaceEventService>()!.SelectedSlot;
        var (mode, laps, racers) = (slot.Mode.Id, slot.Mode.LapsCount, slot.Mode.PlayersCount);
        AssertCard(
            game,
            char.ToUpperInvariant(mode[0]) + mode[1..],
            TrackNames[slot.Track!.Id.Value],
            $"{racers} racers · {laps} laps"
        );
        game.Look("FirstHour-Lobby-after-tutorials");
        // Its timer is the event's, and its info describes it.
        Assert.True(player.Sees("Lobby/Timer"));
        FocusOn(game, "Lobby/EventInfo");
        player.Press(Key.Return);
        player.WaitFor("EventInfo/Close");
        Assert.Equal(player.TextOf("Lobby/Track"), player.TextOf("EventInfo/Track"));
        Assert.NotEqual("Tutorial", player.TextOf("EventInfo/Mode"));
        game.Look("FirstHour-EventInfo-after-tutorials");
        player.Press(Key.Escape);
        player.WaitUntil(() => !player.Sees("EventInfo/Close"));
        FocusOn(game, "Lobby/Race");

        // The first race of the player's own choice, against bots, to its results and back.
        AssertFocusOn(game, "Lobby/Race");
        player.Press(Key.Return);
        Race(game, slot.Track.Id.Value, racers, laps);
        // Closed without an answer, the question waits as many races again as it first did, and the next lobby opens
        // without it.
        player.WaitFor("Lobby/Race");
        Assert.False(player.Sees("QuestionPopup/QuestionPopupYes"));
        Assert.Empty(game.Test.Errors);
    }

    /// <summary>Every lobby screen and popup, opened by the arrows and Enter and closed by Escape.</summary>
    private static void VisitEveryScreen(Game game)
    {
        var player = game.Player;
        (string Button, string Open)[] visits =
        [
            ("Lobby/EventInfo", "EventInfo/Close"),
            ("Lobby/Events", "PickTrack/Back"),
            ("Lobby/Garage", "PickVehicle/Back"),
            ("Lobby/Toxic", "TrophyRoad/Back"),
            ("Lobby/Profile", "Personalization/Back"),
            ("Lobby/Settings", "Settings/Back"),
            ("Lobby/Tutorial", "TutorialConfirmation/Back"),
        ];
        foreach (var (button, open) in visits)
        {
            FocusOn(game, button);
            player.Press(Key.Return);
            player.WaitFor(open);
            var screen = open[..open.IndexOf('/')];
            game.Look($"FirstHour-{screen}");
            if (screen == "Settings")
            {
                // Down from the way back goes to the first switch.
                FocusOn(game, "Settings/Back");
                player.Press(Key.DownArrow);
                AssertFocusOn(game, "Settings/Sound");
                // The steering assist, turned off here, reads off in the race menu of the next race.
                FocusOn(game, "Settings/ControlAssist");
                player.Press(Key.Return);
                player.WaitUntil(() => game.Host.StoredSettings.GetInt(InputSettings.ControlAssistKey, 1) == 0);
            }
            if (screen == "Personalization")
            {
                // A name that is too short is refused under the field, which keeps what was typed.
                FocusOn(game, "Personalization/NicknameField");
                var field = player.WaitFor("Personalization/NicknameField").Get<TextField>();
                player.Press(Key.Return);
                player.WaitUntil(() => field.IsEditing);
                player.Press(Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace);
                player.Press(Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace);
                player.Type("Bob");
                player.Press(Key.Return);
                player.WaitFor("Personalization/NicknameError");
                Assert.Contains("Too short", player.TextOf("Personalization/NicknameError"));
                Assert.Equal("Bob", field.Text);
                Assert.Contains(player.Texts, text => text.StartsWith("4 to 16 characters", StringComparison.Ordinal));
                game.Look("FirstHour-Personalization-short-name");
            }
            if (screen == "TrophyRoad")
            {
                // The arrows walk the road to its last stop, which scrolls into sight.
                var stops = player.FindAll("TrophyRoad/Stop/Card").ToArray();
                for (var step = 0; game.Host.Get<UiSystem>().Focused?.Object != stops[^1]; step++)
                {
                    Assert.True(step < stops.Length + 4, "The arrows do not reach the trophy road's last stop.");
                    player.Press(step == 0 ? Key.UpArrow : Key.RightArrow);
                }
                game.Test.RunSeconds(0.5);
                Assert.True(game.Host.Get<UiSystem>().IsReachable(stops[^1]));
                // With the ring round it: the road scrolls a little past the card.
                var view = stops[^1].FindAbove<ScrollView>()!.Viewport.ScreenBounds;
                var ring = UiRect.Of(stops[^1]).ScreenBounds.Inset(-4);
                Assert.True(view.Intersect(ring) == ring, $"The last stop's ring {ring} is cut by the road {view}.");
                game.Look("FirstHour-TrophyRoad-end");
            }
            if (screen == "EventInfo")
            {
                // The popup describes the race that the card names.
                Assert.Equal("Tutorial", player.TextOf("EventInfo/Mode"));
                Assert.Equal("Red Canyon", player.TextOf("EventInfo/Track"));
            }
            player.Press(Key.Escape);
            player.WaitUntil(() => !player.Sees(open), $"{screen} to close");
            // A popup gives the focus back to the button that opened it; the lobby, shown again after a screen of
            // its own, starts on its bright button, where the Enter badge is.
            AssertFocusOn(game, screen == "EventInfo" ? button : "Lobby/Race");
        }

        // A step up from the events and back down returns to them.
        FocusOn(game, "Lobby/Events");
        player.Press(Key.UpArrow);
        AssertFocusOn(game, "Lobby/EventInfo");
        player.Press(Key.DownArrow);
        AssertFocusOn(game, "Lobby/Events");

        // On the events, a locked slot says what opens it, and the screen stays.
        FocusOn(game, "Lobby/Events");
        player.Press(Key.Return);
        player.WaitFor("PickTrack/Back");
        var locked = player.WaitFor("PickTrack/slot-8");
        FocusOn(game, locked);
        player.Press(Key.Return);
        player.WaitFor("PickTrack/Notice");
        Assert.Contains(player.Texts, text => text.Contains("trophy road", StringComparison.Ordinal));
        game.Look("FirstHour-PickTrack-locked");
        player.Press(Key.Escape);
        player.WaitUntil(() => !player.Sees("PickTrack/Back"));

        // The mail button shows the address, whether or not a mail program opens; Escape closes the notice.
        player.WaitFor("Lobby/Race");
        FocusOn(game, "Lobby/Mail");
        player.Press(Key.Return);
        player.WaitUntil(() => player.Dialog is { TakesInput: true });
        Assert.Contains("@", player.Dialog!.Message);
        game.Look("FirstHour-Mail");
        player.Press(Key.Escape);
        player.WaitUntil(() => player.Dialog is null);
        player.WaitFor("Lobby/Race");
    }

    /// <summary>
    /// Waits for the race, checks that it is the one that was named, opens and closes its menu by Escape, lets the
    /// autopilot take the player over the line, and leaves the results by Enter.
    /// </summary>
    private static void Race(Game game, string track, int racers, int laps)
    {
        var player = game.Player;
        player.WaitFor("RaceMenu/RaceMenuOpen");
        player.WaitUntil(() => game.Host.Scenes.Find<TrackDescriptor>()?.Object.Scene is not null);
        Assert.Equal(track, game.Host.Scenes.Find<TrackDescriptor>()!.Object.Scene!.Name);
        player.WaitFor("Hud/Standing");
        player.WaitUntil(() => player.Texts.Contains($"/{racers}") && player.Texts.Contains($"1/{laps}"));

        player.Press(Key.Escape);
        player.WaitFor("RaceMenuPanel/Resume");
        AssertFocusOn(game, "RaceMenuPanel/Resume");
        // The menu shows the stored steering assist, wherever it was last changed.
        Assert.Equal(
            game.Host.StoredSettings.GetInt(InputSettings.ControlAssistKey, 1) != 0,
            player.WaitFor("RaceMenuPanel/RaceAssist").Get<Toggle>().IsOn
        );
        Assert.Contains("The race goes on while this menu is open.", player.Texts);
        // Wherever the player left the focus, the menu opens again on the way back to the race.
        player.Press(Key.UpArrow);
        AssertFocusOn(game, "RaceMenuPanel/Leave");
        player.Press(Key.Escape);
        player.WaitUntil(() => !player.Sees("RaceMenuPanel/Resume"));
        player.Press(Key.Escape);
        AssertFocusOn(game, "RaceMenuPanel/Resume");
        player.Press(Key.Escape);
        player.WaitUntil(() => !player.Sees("RaceMenuPanel/Resume"));

        var host = game.Host;
        for (var end = host.Time.UnscaledNow + RaceLimit; !player.Sees("Finish/Continue"); game.Test.RunFrames())
        {
            if (host.Time.UnscaledNow > end)
                Assert.Fail($"The player has not finished within {RaceLimit} s of the game's time.");
        }
        // The fire key, tapped twice as the line is crossed, neither leaves the results nor answers what comes next.
        player.Press(Key.Space, Key.Space);
        player.Press(Key.Return);
        Assert.True(player.Sees("Finish/Continue"));
        game.Look($"FirstHour-Results-{track}");
        AssertFocusOn(game, "Finish/Continue");
        // Over the results Escape opens no menu, and the button stays where it first appeared.
        var continueAt = UiRect.Of(player.WaitFor("Finish/Continue")).ScreenBounds.Center;
        player.Press(Key.Escape);
        Assert.False(player.Sees("RaceMenuPanel/Resume"));
        player.WaitUntil(() => player.FindAll("Finish/Results/Card").Count() == racers);
        Assert.InRange(
            Vector2.Distance(continueAt, UiRect.Of(player.WaitFor("Finish/Continue")).ScreenBounds.Center),
            0,
            1
        );
        player.Press(Key.Return);
        // The lobby holds its start while it asks a question.
        player.WaitUntil(() => player.Sees("Lobby/Race") || player.Sees("QuestionPopup/QuestionPopupYes"));
    }

    private static void AssertCard(Game game, string mode, string track, string facts)
    {
        var player = game.Player;
        player.WaitUntil(() => player.Sees("Lobby/Facts") && player.TextOf("Lobby/Facts") == facts);
        Assert.Contains(mode, player.Texts);
        Assert.Equal(track, player.TextOf("Lobby/Track"));
    }
}
