using System.Numerics;
using System.Text.RegularExpressions;
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Services.Settings;
using ReactiveBindings;

namespace QuarnGame.Lobby.Tests;

public sealed class ScreenTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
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
            // The lobby's buttons carry the names of the screens that they open, so a screen is known by its way back.
            player.Click(button);
            player.WaitFor(back);
            game.Look($"{screen}-{size}");
            // A text that is missing shows as its key.
            Assert.DoesNotContain(player.Texts, text => Regex.IsMatch(text, "^[a-z][a-z0-9-]*/[a-z][a-z0-9/-]*$"));
            player.Click(back);
            player.WaitUntil(() => !player.Sees(back), $"{screen} to close");
            player.WaitFor("Lobby/Race");
        }

        player.Click("Lobby/Settings");
        player.Click("Settings/Wipe");
        player.WaitFor("WipeConfirmation/Back");
        game.Look($"WipeConfirmation-{size}");
        player.Click("WipeConfirmation/Back");
        player.WaitUntil(() => !player.Sees("WipeConfirmation/Back"));
        player.WaitFor("Settings/Back");

        Assert.Empty(game.Unresolved.Entries);
        Assert.DoesNotContain(player.Texts, text => text.StartsWith("##", StringComparison.Ordinal));
        Assert.Empty(game.Test.Errors);
    }

    /// <summary>
    /// A screen whose button sends an event that nothing handles does not open, naming the button and the event, and
    /// neither does one whose code handles an event that its template lacks.
    /// </summary>
    [Fact]
    public void Every_screen_opens_with_a_handler_for_each_of_its_buttons()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port);
        game.Player.WaitFor("Lobby/Race");
        var root = QuarnGame.Scopes.RootScope.Current;
        var (screens, _) = QuarnGame.Authoring.Screens.LobbyScreens.Register(game.Host.Assets);
        var faults = new List<string>();

        // The loading screen stands for a lobby being loaded, and would load it again.
        foreach (var screen in screens.Keys.Where(screen => screen != QuarnGame.Screens.ScreenDefinition.LoadLobby))
        {
            var shown = root.ExecuteCommand(new QuarnGame.Screens.ShowScreen(screen));
            game.Test.RunUntil(() => shown.IsCompleted, $"{screen} to open");
            if (shown.Exception is { } failed)
                faults.Add(failed.GetBaseException().Message);
            game.Test.Await(
                root.ExecuteCommand(new QuarnGame.Screens.ShowScreen(QuarnGame.Screens.ScreenDefinition.Default))
            );
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void No_frame_from_the_first_start_to_the_lobby_shows_a_text_key()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port);
        var player = game.Player;
        var splash = false;
        player.WaitUntil(() =>
        {
            var texts = player.Texts;
            Assert.DoesNotContain(texts, text => text.Contains("##", StringComparison.Ordinal));
            splash |= texts.Contains("Starting the engine…");
            return player.Sees("Lobby/Race");
        });
        Assert.True(splash, "The splash never said what it waits for.");
        Assert.Empty(game.Test.Errors);
    }

    [Fact]
    public void The_lobby_is_worked_by_gamepad_and_keys()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port);
        var player = game.Player;
        // The lobby and the search open by themselves or under a press, and take keys after a moment.
        player.WaitForInput("Lobby/Race");

        player.Press(GamepadButton.Start);
        player.WaitForInput("Matchmaking/Back");
        player.Press(GamepadButton.Back);
        player.WaitUntil(() => !player.Sees("Matchmaking/Back"));
        player.Press(Key.Return);
        player.WaitForInput("Matchmaking/Back");
        player.Press(Key.Escape);
        player.WaitUntil(() => !player.Sees("Matchmaking/Back"));
        player.WaitFor("Lobby/Race");

        // The first touch of the gamepad after the keys already counts: the d-pad jumps between controls, and the
        // south button presses the one that the cursor is on.
        player.Press(GamepadButton.DPadRight);
        player.Press(GamepadButton.South);
        player.WaitUntil(() => !player.Sees("Lobby/Race") || player.Sees("EventInfo/Close"));
        Assert.Empty(game.Test.Errors);
    }

    [Fact]
    public void The_race_menu_keeps_clear_of_the_HUD_and_opens_by_the_start_button_from_the_moment_that_it_shows()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port);
        var player = game.Player;
        player.WaitForInput("Lobby/Race");
        player.Press(GamepadButton.Start);
        player.WaitFor("RaceMenu/RaceMenuOpen");
        player.Press(GamepadButton.Start);
        player.WaitFor("RaceMenuPanel/Resume");
        player.Press(GamepadButton.Start);
        player.WaitUntil(() => !player.Sees("RaceMenuPanel/Resume"));

        // The menu's button keeps clear of the HUD under it.
        game.Host.Get<UiSystem>().LayOut();
        var menuButton = UiRect.Of(player.WaitFor("RaceMenu/RaceMenuOpen")).ScreenBounds;
        foreach (var part in new[] { "Hud/Standing", "Hud/Mini Map", "Hud/Slots", "Hud/Power-up Timers" })
            Assert.True(
                menuButton.Intersect(UiRect.Of(player.WaitFor(part)).ScreenBounds).IsEmpty,
                $"The race menu's button covers {part}."
            );
        Assert.Empty(game.Test.Errors);
    }

    [Fact]
    public void Every_screen_opens_by_the_d_pad_and_returns_by_the_back_button()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port, debug: true);
        var player = game.Player;
        RaceCounters.Finished = 3;
        PressByPad(game, "QuestionPopup/QuestionPopupYes");
        PressByPad(game, "RateUsPopup/RateUsPopupNo");
        player.WaitUntil(() => !player.Sees("RateUsPopup/RateUsPopupNo"));

        (string Button, string Back)[] visits =
        [
            ("Lobby/Profile", "Personalization/Back"),
            ("Lobby/Settings", "Settings/Back"),
            ("Lobby/DevSettings", "DevSettings/Back"),
            ("Lobby/Toxic", "TrophyRoad/Back"),
            ("Lobby/EventInfo", "EventInfo/Close"),
            ("Lobby/Events", "PickTrack/Back"),
            ("Lobby/Garage", "PickVehicle/Back"),
            ("Lobby/Tutorial", "TutorialConfirmation/Back"),
            ("Lobby/Race", "Matchmaking/Back"),
        ];
        foreach (var (button, back) in visits)
        {
            PressByPad(game, button);
            player.WaitForInput(back);
            player.Press(GamepadButton.Back);
            player.WaitUntil(() => !player.Sees(back), $"{back} to go");
            player.WaitFor("Lobby/Race");
        }

        PressByPad(game, "Lobby/Settings");
        PressByPad(game, "Settings/Wipe");
        player.WaitFor("WipeConfirmation/Back");
        player.Press(GamepadButton.Back);
        player.WaitUntil(() => !player.Sees("WipeConfirmation/Back"));
        player.WaitFor("Settings/Back");
        Assert.Empty(game.Test.Errors);
    }

    [Fact]
    public void After_a_race_the_left_stick_and_the_d_pad_work_the_lobby_again()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port);
        var player = game.Player;
        game.DriveByAutopilot();
        player.WaitForInput("Lobby/Race");
        player.Press(GamepadButton.Start);
        PressByPad(game, "Finish/Continue");
        player.WaitFor("Lobby/Race");

        // The race's steering let go of the stick: it moves the cursor freely again, and the d-pad jumps sideways.
        var cursor = UiRect.Of(player.WaitFor("EventSystem/Cursor"));
        var before = cursor.ScreenPosition;
        var pad = game.Host.Get<InputState>().ActiveGamepad!;
        pad.SetAxis(GamepadAxis.LeftX, -1);
        game.Test.RunSeconds(0.3);
        pad.SetAxis(GamepadAxis.LeftX, 0);
        game.Test.RunFrames(2);
        Assert.True(cursor.ScreenPosition.X < before.X - 20, $"The stick left the cursor at {cursor.ScreenPosition}.");
        PressByPad(game, "Lobby/Settings");
        player.WaitFor("Settings/Back");
        Assert.Empty(game.Test.Errors);
    }

    /// <summary>Steers the gamepad's cursor onto a control by the d-pad alone, as a player would, and presses it.</summary>
    private static void PressByPad(Game game, string path)
    {
        var player = game.Player;
        var target = UiRect.Of(player.WaitForInput(path));
        // Hidden until the gamepad is touched, and then the first press already counts.
        var cursor = UiRect.Of(
            player.WaitFor("EventSystem").Children.ToArray().Single(child => child.Name == "Cursor")
        );
        for (var step = 0; !target.ScreenBounds.Contains(cursor.ScreenPosition); step++)
        {
            Assert.True(step < 12, $"The d-pad does not reach \"{path}\".");
            var way = target.ScreenBounds.Center - cursor.ScreenPosition;
            var before = cursor.ScreenPosition;
            player.Press(Towards(way, alongX: MathF.Abs(way.X) > MathF.Abs(way.Y)));
            if (cursor.ScreenPosition == before)
                player.Press(Towards(way, alongX: MathF.Abs(way.X) <= MathF.Abs(way.Y)));
        }
        player.Press(GamepadButton.South);

        static GamepadButton Towards(Vector2 way, bool alongX) =>
            alongX ? (way.X > 0 ? GamepadButton.DPadRight : GamepadButton.DPadLeft)
            : way.Y > 0 ? GamepadButton.DPadUp
            : GamepadButton.DPadDown;
    }
}

/// <summary>
/// Counts what a steady lobby frame allocates. It runs alone: while other games run in the same process, a lobby frame
/// once a second allocates a few bytes that it does not allocate on its own.
/// </summary>
[Collection(nameof(AloneCollection))]
public sealed class LobbyFrameAllocationTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_lobby_frame_in_the_window_allocates_nothing_unless_a_text_on_it_changes()
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port, (1280, 720));
        game.Player.WaitFor("Lobby/Race");
        // For some ten seconds the new lobby still settles, with allocations that come and go; after that each frame
        // is like the last but for the countdown's new seconds.
        game.Test.RunSeconds(12);
        var countdowns = game
            .Host.Scenes.Loaded.SelectMany(scene => scene.Roots.ToArray())
            .SelectMany(root => root.FindAllBelow<ViewModel>())
            .Select(model => model.GetString("race-event/timer", required: false))
            .OfType<IMutableProperty<string>>()
            .ToArray();
        Assert.NotEmpty(countdowns);
        // A frame may still meet something for the first time, such as a late reply; what recurs is what counts.
        List<string> unexplained = [];
        for (var frame = 0; frame < 180; frame++)
        {
            // The countdown to the next rotation of the race events has new seconds to show, whose text is new.
            var texts = (Shown: game.Player.Texts, Counted: countdowns.Select(countdown => countdown.Value).ToArray());
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            game.Host.RunFrame();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (
                allocated > 0
                && texts.Shown.SequenceEqual(game.Player.Texts)
                && texts.Counted.SequenceEqual(countdowns.Select(countdown => countdown.Value))
            )
                unexplained.Add($"frame {frame}: {allocated} B");
        }
        Assert.True(unexplained.Count <= 2, $"Frames allocated with no text changed: {string.Join(", ", unexplained)}");
        Assert.Empty(game.Test.Errors);
    }
}

[CollectionDefinition(nameof(AloneCollection), DisableParallelization = true)]
public sealed class AloneCollection;
