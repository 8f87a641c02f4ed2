using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Services;
using QuarnGame.Services.Settings;

namespace QuarnGame.Lobby.Tests;

/// <summary>The hints that point a new player at the next thing to try, and the garage that the second car leads to.</summary>
public sealed class HintTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_hints_fit_their_cards_and_the_garage_frames_the_car_in_use(int width, int height)
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port, (width, height), debug: true);
        var player = game.Player;
        var size = $"{width}x{height}";

        // After the first race the toxic counter's hint says what toxic is for, on a plate of its own.
        RaceCounters.Finished = 1;
        var trophyWhy = player.WaitFor("Lobby/TrophyArrow/Why");
        game.Look($"Hint-trophy-road-{size}");
        AssertInside(game, trophyWhy, UiRect.Of(game.Player.WaitFor("Lobby")).ScreenBounds);

        // Toxic enough for the second car, which the trophy road hands over.
        player.Click("Lobby/Toxic");
        player.WaitFor("TrophyRoad/Back");
        player.Click("TrophyRoad/Back");
        var card = player.WaitFor("Lobby/Panel");
        player.WaitFor("Lobby/GarageArrow/Arrow");
        // The trophy road has been seen: its hint has done its work.
        Assert.False(player.Sees("Lobby/TrophyArrow/Why"));
        game.Look($"Hint-new-car-{size}");
        foreach (var part in (string[])["Lobby/GarageArrow/Arrow", "Lobby/GarageWhy"])
            AssertInside(game, player.WaitFor(part), UiRect.Of(card).ScreenBounds);

        // A locked car that is looked at shows its price and lock; the green frame stays on the car in use.
        player.Click("Lobby/Garage");
        player.Click("PickVehicle/comet");
        player.WaitUntil(() => player.Sees("PickVehicle/comet/Looked"));
        game.Look($"Garage-locked-looked-at-{size}");
        Assert.Contains("2000 toxic", player.TextOf("PickVehicle/HowToUnlock"));
        Assert.True(player.Sees("PickVehicle/scamp/Frame"));
        Assert.False(player.Sees("PickVehicle/comet/Frame"));

        // The new car is presented with the ring on its one button, which Enter presses.
        player.Click("PickVehicle/brick");
        Keyboard.AssertFocusOn(game, "VehicleDropScreen/Continue");
        game.Look($"VehicleDrop-{size}");
        player.Press(Key.Return);
        player.WaitFor("PickVehicle/brick/Frame");
        Assert.Empty(game.Test.Errors);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_events_hint_points_down_at_its_button_and_covers_no_button(int width, int height)
    {
        using var backend = Game.Backend(_folder["backend"]);
        using var game = new Game(_folder["profile"], backend.Port, (width, height), debug: true);
        var player = game.Player;
        RaceCounters.Finished = 1;
        player.WaitFor("Lobby/Race");

        // Toxic enough for the second slot alone, whose reward waits: the hint points at the list of events.
        var paid = QuarnGame.Scopes.RootScope.Current.ExecuteCommand(new CheatAddToxic(200));
        player.WaitUntil(() => paid.IsCompleted);
        var arrow = player.WaitFor("Lobby/EventsArrow/Arrow");
        game.Look($"Hint-events-{width}x{height}");
        AssertInside(game, arrow, UiRect.Of(player.WaitFor("Lobby/Panel")).ScreenBounds);
        // It stands over the button, and on none of the buttons of the card. The screen's y goes up.
        var at = UiRect.Of(arrow).ScreenBounds;
        var events = UiRect.Of(player.WaitFor("Lobby/Events")).ScreenBounds;
        Assert.InRange(at.Center.X, events.Min.X, events.Max.X);
        Assert.True(at.Min.Y >= events.Max.Y, $"The arrow at {at} is not over the button at {events}.");
        foreach (var button in (string[])["Lobby/Events", "Lobby/Garage", "Lobby/EventInfo"])
        {
            var bounds = UiRect.Of(player.WaitFor(button)).ScreenBounds;
            Assert.True(bounds.Intersect(at).IsEmpty, $"The arrow at {at} covers {button} at {bounds}.");
        }

        // On Events, the arrow over the slot that waits is whole within the list, clear of the title bar above it.
        player.Click("Lobby/Events");
        var slotArrow = player.WaitFor("SlotArrow");
        game.Look($"Hint-event-slot-{width}x{height}");
        AssertInside(game, slotArrow, UiRect.Of(player.WaitFor("PickTrack/SlotList")).ScreenBounds);
        Assert.Empty(game.Test.Errors);
    }

    private static void AssertInside(Game game, SceneObject part, Rect outer)
    {
        game.Test.RunFrames(2);
        var bounds = UiRect.Of(part).ScreenBounds;
        Assert.True(outer.Intersect(bounds) == bounds, $"{part} at {bounds} is not inside {outer}.");
    }
}
