using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using QuarnGame.Core.Testing;

namespace QuarnGame.Core.Window.Tests;

/// <summary>A race against bots in a window, driven with real keys, from the grid to the results.</summary>
public sealed class WindowRaceTests
{
    [Fact]
    public void A_race_in_the_window_shows_the_grid_steers_with_keys_and_ends_with_the_results()
    {
        TestWindow? window = null;
        using var race = new LocalRace(bots: 7, laps: 1, setUp: host => window = new TestWindow(host));
        try
        {
            var keyboard = race.Host.Get<InputState>().Keyboard;
            race.Test.RunSeconds(1.8);
            window!.Look("race-intro");
            race.Started();
            window.Look("race-grid");

            var player = new Player(race.Test);
            keyboard.Press(Key.D);
            race.Test.RunSeconds(1.5);
            keyboard.Press(Key.LeftShift);
            race.Test.RunSeconds(0.6);
            window.Look("race-drift");
            keyboard.Release(Key.LeftShift);
            keyboard.Release(Key.D);
            Assert.True(player.Sees("Standing"));

            race.OnAutopilot();
            race.RunUntil(() => race.PlayerHas<TrackFinished>(), seconds: 240);
            race.Test.RunSeconds(1);
            window.Look("race-results");
            Assert.True(player.Sees("Finish"));
            Assert.Empty(race.Test.Errors);
        }
        finally
        {
            window?.Dispose();
        }
    }
}
