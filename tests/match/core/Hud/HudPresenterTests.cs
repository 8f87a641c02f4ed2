using Hostkit.Testing;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Settings;
using ReactiveBindings;

namespace QuarnGame.Core.Tests;

/// <summary>What the race HUD shows of a world, and what its buttons do.</summary>
public sealed class HudPresenterTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly World _world = new();
    private readonly ViewModel _model = new(
        new Table().String(MatchStatePresenter.StateId, "").Floats("power-up/trailblazer")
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
