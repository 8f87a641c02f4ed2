/*
 * Presses the buttons of the developer overlay in a local race and reads the changes from the
 * player's components. One test goes through the visible buttons with the debug option on, the
 * other calls the overlay directly with the option left alone.
 */
using Hostkit.Testing;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Testing;

namespace QuarnGame.Core.Tests;

/// <summary>The developer overlay of a local race, whose button only a run with the development flag shows.</summary>
public sealed class DevToolsTests
{
    [Fact]
    public void The_overlay_changes_the_players_car_directly()
    {
        using var race = new LocalRace(bots: 1, configure: options => options with { IsDebug = true });
        race.Started();
        var player = new Player(race.Test);
        var topSpeed = race.OfPlayer<MaxSpeed>().Value;

        player.Click("Cheats");
        // Each click adds a tenth of the original top speed: three give 1.3 times, not 1.1 cubed,
        // which is 1.331.
        for (var i = 0; i < 3; i++)
            player.Click("Tools/Faster");
        player.Click("Tools/Random Power-up");
        player.Click("Tools/Autopilot");
        player.Click("Tools/Wrong Way");
        race.Test.RunFrames();

        Assert.Equal(topSpeed * 1.3f, race.OfPlayer<MaxSpeed>().Value, 0.01f);
        Assert.True(race.PlayerHas<BotStats>() && race.PlayerHas<WrongWayDisabledTag>());
        Assert.Equal(1, race.OfPlayer<VehiclePowerUps>().Storage.Count);
        Assert.Empty(race.Test.Errors);
    }

    [Fact]
    public void Without_the_development_flag_the_overlay_is_there_but_offers_no_button()
    {
        using var race = new LocalRace(bots: 1);
        race.Started();
        Assert.False(new Player(race.Test).Sees("Cheats"));

        var overlay = race.Test.Host.Scenes.Find<DevMatchToolsView>();
        Assert.NotNull(overlay);
        var topSpeed = race.OfPlayer<MaxSpeed>().Value;
        // The method works without the button, so the flag governs what is shown and not what the
        // overlay can do.
        overlay.IncreaseMaxSpeedModifier();
        race.Test.RunFrames();
        Assert.Equal(topSpeed * 1.1f, race.OfPlayer<MaxSpeed>().Value, 0.01f);
    }
}
