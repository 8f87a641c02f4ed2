using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Components;

namespace QuarnGame.Content.Tests;

/// <summary>The tutorials' scripts, each run through a whole race on its own track by a player on autopilot.</summary>
public sealed class TutorialTests
{
    [Theory]
    [InlineData("tutorial-1", "city")]
    [InlineData("tutorial-2", "canyon")]
    [InlineData("tutorial-3", "park")]
    public void A_tutorial_runs_its_lessons_to_the_finish_without_errors(string tutorial, string track)
    {
        var flow = File.ReadAllText(Path.Combine(IntegrityTests.Content, "flow", tutorial + ".json"));
        using var race = new LocalRace(bots: 3, laps: 2, track: track, flow: flow);

        race.OnAutopilot().Started();
        race.RunUntil(race.PlayerHas<TrackFinished>, seconds: 150);

        // A script that calls what does not exist, or with the wrong arguments, fails with an error in the log.
        Assert.Empty(race.Test.Errors);
    }
}
