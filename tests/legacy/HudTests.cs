/*
 * Reads the texts a player sees on the test ground and presses the controls that leave it. A
 * Player wraps the ground's test host, so texts and presses go through the same running scene that
 * the ground's driver changes.
 */
using Hostkit.Ui;

namespace Quarn.Legacy.Tests;

/// <summary>What the test ground's heads-up display says to a player, and how he leaves it.</summary>
public sealed class HudTests
{
    /// <summary>
    /// The last row has an id with no wording of its own and must fall back to the general
    /// sentence.
    /// </summary>
    [Theory]
    [InlineData("skidrind", "E drops a trap")]
    [InlineData("shield", "E raises a shield")]
    [InlineData("nothing", "E cashes in toxic")]
    [InlineData("unheard-of", "E uses the power-up")]
    public void The_held_power_up_is_said_in_a_player_s_words(string activeId, string said)
    {
        using var ground = new TestGround(autopilot: false);
        var player = new Hostkit.Testing.Player(ground.Test);

        ground.Driver.Give(new SkidrindPowerUp { ActiveId = activeId });
        ground.Test.RunFrames(2);

        Assert.Contains(said, player.Texts);
        // Whatever the power-up, no displayed text may contain an opening bracket.
        Assert.DoesNotContain(player.Texts, text => text.Contains('[', StringComparison.Ordinal));
    }

    [Fact]
    public void The_lap_times_show_the_running_lap_and_each_lap_driven()
    {
        using var ground = new TestGround();
        var player = new Hostkit.Testing.Player(ground.Test);
        ground.Test.RunSeconds(1.5);
        // The clock drops fractions: after 1.5 seconds it shows 0:01, not 0:02.
        Assert.Contains("Lap 1   0:01", player.Texts);

        var laps = ground.Test.Host.Scenes.Find<LegacyLaps>()!;
        player.WaitUntil(() => laps.Laps == 1);
        // Two frames let the display catch up while the new lap is still below one second.
        ground.Test.RunFrames(2);

        Assert.Contains("Lap 2   0:00", player.Texts);
        Assert.Contains("1.", player.Texts);
    }

    /// <summary>
    /// Each row supplies either a key or a button and leaves the other null, which picks the branch
    /// below.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(null, GamepadButton.Back)]
    [InlineData(null, GamepadButton.Start)]
    public void Escape_or_a_gamepad_s_back_or_start_leaves_the_test_ground(Key? key, GamepadButton? button)
    {
        using var ground = new TestGround(autopilot: false);
        var player = new Hostkit.Testing.Player(ground.Test);
        // Without this check, a quit requested before the press would pass as its result.
        Assert.False(ground.Test.Host.QuitRequested);

        if (key is { } pressed)
            player.Press(pressed);
        else
            player.Press(button!.Value);

        Assert.True(ground.Test.Host.QuitRequested);
        Assert.Equal(0, ground.Test.Host.ExitCode);
    }
}
