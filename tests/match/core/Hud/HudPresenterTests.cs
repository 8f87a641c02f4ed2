using Hostkit.Testing;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation;
using QuarnGame.Settings;
using ReactiveBindings;

namespace QuarnGame.Core.Tests;

/// <summary>What the race HUD shows of a world, and what its buttons do.</summary>
public sealed class HudPresenterTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly World _world = new();
    private readonly ViewModel _model = new(
        new Table()
            .String(MatchStatePresenter.StateId, "")
            .Floats("power-up/trailblazer")
            .Integers("race/lap", "race/laps-count", "race/position", "race/positions-count")
    );

    public void Dispose()
    {
        _world.Dispose();
        _test.Dispose();
    }

    [Theory]
    [InlineData(typeof(MatchWaiting), false, "Waiting")]
    [InlineData(typeof(MatchPrepare), false, "Waiting")]
    [InlineData(typeof(MatchCountdown), false, "Countdown")]
    [InlineData(null, false, "Started")]
    [InlineData(typeof(MatchCountdown), true, "Finished")]
    public void The_match_state_is_the_phase_as_the_player_sees_it(Type? phase, bool finished, string shown)
    {
        using var presenter = new MatchStatePresenter(_world, _model);
        var match = _world.CreateEntity();
        _world.AddComponent(match, new MatchTimer(10));
        if (phase == typeof(MatchWaiting))
            _world.AddComponent(match, new MatchWaiting(1));
        else if (phase == typeof(MatchPrepare))
            _world.AddComponent(match, new MatchPrepare(1));
        else if (phase == typeof(MatchCountdown))
            _world.AddComponent(match, new MatchCountdown(1));
        var player = _world.CreateEntity();
        _world.AddComponent<LocalInputTag>(player);
        if (finished)
            _world.AddComponent(player, new TrackFinished(300, 0));

        _world.GetOrCreateLoop<UpdateLoop>().Execute(0.016f);

        Assert.Equal(shown, _model.GetString(MatchStatePresenter.StateId).Value);
    }

    [Fact]
    public void Without_a_match_the_state_keeps_its_value_and_a_missing_trailblazer_bar_reads_nothing()
    {
        _model.GetString(MatchStatePresenter.StateId).Value = "Countdown";
        using var state = new MatchStatePresenter(_world, _model);
        using var trail = new TrailblazerDurationPresenter(_world, Settings(), _model);
        var player = _world.CreateEntity();
        _world.AddComponent<LocalInputTag>(player);
        _world.AddComponent(player, new Trailblazer(0));
        _model.GetFloat("power-up/trailblazer").Value = 0.5f;

        _world.GetOrCreateLoop<UpdateLoop>().Execute(0.016f);
        _world.GetOrCreateLoop<SimulationLoop>().Execute(0.033f);

        Assert.Equal("Countdown", _model.GetString(MatchStatePresenter.StateId).Value);
        Assert.Equal(0, _model.GetFloat("power-up/trailblazer").Value);
    }

    [Theory]
    [InlineData(true, true, "2nd of 3, lap 3/3")]
    [InlineData(false, true, "3rd of 3, lap 1/3")]
    [InlineData(false, false, "0th of 0, lap 0/3")]
    public void The_place_and_lap_are_the_player_s_or_else_those_of_the_car_that_the_camera_follows(
        bool hasPlayer,
        bool hasFollowed,
        string shown
    )
    {
        using var presenter = new RacePositionPresenter(
            _world,
            new Match { StartSettings = new(1, 0, 0, LapsCount: 3) },
            _model
        );
        Car(new SortedPosition(0, 0, 0), new TrackPosition(0.5f, 2, 0));
        var player = Car(new SortedPosition(1, 1, 3), new TrackPosition(0.4f, 2, 0));
        var followed = Car(new SortedPosition(2, 2, 9), new TrackPosition(0.2f, 0, 0));
        if (hasPlayer)
            _world.AddComponent<LocalInputTag>(player);
        // A recording has nobody's car of its own, and shows the one that it follows.
        if (hasFollowed)
            _world.AddComponent<CameraTargetTag>(followed);

        _world.GetOrCreateLoop<UpdateLoop>().Execute(0.016f);

        var (place, cars, lap, laps) = (
            _model.GetInteger("race/position").Value,
            _model.GetInteger("race/positions-count").Value,
            _model.GetInteger("race/lap").Value,
            _model.GetInteger("race/laps-count").Value
        );
        Assert.Equal(shown, $"{place}{Suffix(place)} of {cars}, lap {lap}/{laps}");

        static string Suffix(int place) =>
            place switch
            {
                1 => "st",
                2 => "nd",
                3 => "rd",
                _ => "th",
            };
    }

    private Entity Car(SortedPosition place, TrackPosition progress)
    {
        var car = _world.CreateEntity();
        _world.AddComponent<VehicleTag>(car);
        _world.AddComponent(car, place);
        _world.AddComponent(car, progress);
        return car;
    }

    private PowerUpsSettings Settings()
    {
        Authoring.QuarnContent.Register(_test.Host);
        return _test.Host.Assets.Settings<PowerUpsSettings>();
    }

    [Theory]
    [InlineData(0, "0:00.000")]
    [InlineData(3, "0:00.100")]
    [InlineData(1801, "1:00.033")]
    [InlineData(18030, "10:01.000")]
    public void Race_times_are_rounded_to_the_millisecond(int ticks, string shown) =>
        Assert.Equal(shown, MatchResultsPresenter.FormatTime(ticks));

    [Fact]
    public void Pressing_finish_twice_counts_one_race_and_leaves_once()
    {
        using var race = new LocalRace(bots: 0).OnAutopilot();
        race.RunUntil(() => race.PlayerHas<TrackFinished>(), seconds: 120);
        var finished = RaceCounters.Finished;
        var hud = race.Host.Scenes.Find<HudView>()!;

        hud.ViewModel.GetEvent("race/finish-click").Dispatch();
        hud.ViewModel.GetEvent("race/finish-click").Dispatch();
        race.Test.RunUntil(() => race.Host.QuitRequested, "the run to end");

        Assert.Equal(finished + 1, RaceCounters.Finished);
        Assert.Empty(race.Test.Errors);
    }
}
