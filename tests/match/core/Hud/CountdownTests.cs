using QuarnGame.Core.Presentation;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation;
using ReactiveBindings;

namespace QuarnGame.Core.Tests;

/// <summary>What the start countdown shows, frame by frame, against what the race lets its cars do.</summary>
public sealed class CountdownTests
{
    [Fact]
    public void The_countdown_shows_three_two_one_and_the_race_starts_in_the_first_frame_in_which_the_cars_may_move()
    {
        using var race = new TestRace(
            simulate: (world, options) =>
            {
                options.Match.StartSettings = new(MaxPlayers: 1, WaitingDuration: 5, CountdownDuration: 3, 3);
                return new Simulation(world, options);
            }
        );
        var model = new ViewModel(MatchStatePresenter.Rows(new Table()));
        using var presenter = new MatchStatePresenter(race.World, model);
        var car = race.AddPlayer();
        race.Simulation.Start();

        // A frame after each tick, as the window draws one.
        var shown = new List<(string State, int SecondsLeft)>();
        for (var tick = 0; tick < 200 && !race.Has<MatchStartedTag>(car); tick++)
        {
            race.Tick();
            race.World.GetOrCreateLoop<UpdateLoop>().Execute(TestRace.Step);
            var state = model.GetString(MatchStatePresenter.StateId).Value;
            Assert.Equal(race.Has<MatchStartedTag>(car), state == "Started");
            shown.Add((state, model.GetInteger(MatchStatePresenter.SecondsLeftId).Value));
        }

        Assert.Equal(("Started", 0), shown[^1]);
        var counted = shown.Where(frame => frame.State == "Countdown").ToArray();
        Assert.Equal([3, 2, 1], counted.Select(frame => frame.SecondsLeft).Distinct());
        // A second each, at 30 ticks a second, give or take the tick that the clock stands still.
        Assert.All(counted.GroupBy(frame => frame.SecondsLeft), second => Assert.InRange(second.Count(), 29, 31));
    }
}
