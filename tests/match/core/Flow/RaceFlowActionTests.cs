/*
 * Runs local races whose flow script changes the time scale or adds a bot, and reads the effect
 * from the running simulation. Each script is passed in when the race is built, and the race is
 * then advanced until its effect shows.
 */
using System.Globalization;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Components;

namespace QuarnGame.Core.Tests;

/// <summary>What a race's script can do to the race itself.</summary>
public sealed class RaceFlowActionTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0, 0.01f)]
    [InlineData(-1, 0.01f)]
    public void A_script_slows_the_race_but_never_stops_it(float asked, float reached)
    {
        // The invariant culture keeps a decimal point in the JSON; a comma would split 0.5 into
        // two arguments.
        using var race = new LocalRace(
            bots: 1,
            flow: $$"""
            [{
              "Condition": [">", "simulation/lap-progress", 0.01],
              "Action": ["simulation/set-time-scale", {{asked.ToString(CultureInfo.InvariantCulture)}}, 0.5]
            }]
            """
        ).OnAutopilot();
        // Asking for 0 or -1 ends at 0.01, and a second later the scale must still be there.
        race.RunUntil(() => race.Simulation.TimeScale == reached, seconds: 30);
        race.Test.RunSeconds(1);
        Assert.Equal(reached, race.Simulation.TimeScale);

        var before = race.OfPlayer<TrackPosition>().SortingPosition;
        race.Test.RunSeconds(1);
        var after = race.OfPlayer<TrackPosition>().SortingPosition;
        Assert.True(after > before, $"The race stood still at {before}.");
    }

    [Fact]
    public void A_bot_that_a_script_brings_in_drives_off_at_the_speed_that_it_names()
    {
        using var race = new LocalRace(bots: 1, flow: """[{ "Action": ["simulation/spawn-bot", ":nowhere", 25] }]""");
        // Player, first bot and scripted bot make three.
        race.Test.RunUntil(() => race.World.GetTableSize<VehicleTag>() == 3, "the third car");
        race.Test.RunFrames(3);

        using var cars = race.World.CreateView().Require<VehicleTag>().Require<Velocity>();
        cars.Update();
        var fastest = 0f;
        // The new car is not singled out, so the fastest of the three stands for it.
        foreach (var car in cars)
            fastest = MathF.Max(fastest, car.Get<Velocity>().Value.Length());
        Assert.InRange(fastest, 15, 30);
        Assert.Empty(race.Test.Errors);
    }
}
