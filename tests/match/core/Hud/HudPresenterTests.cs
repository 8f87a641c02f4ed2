/*
 * Builds small worlds by hand, runs one frame of the update loop and compares what the HUD
 * presenters wrote into the view model. Each presenter is created on the shared world and model
 * before the loop runs, and the entities get just the components that the case needs. The local
 * player is the car with LocalInputTag; a car with CameraTargetTag stands in for it where a
 * recording is watched. The last two tests run whole local races on autopilot instead, to check
 * the bindings and the finish button of the real HUD.
 */
using Hostkit.Testing;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation;
using QuarnGame.Services.Settings;
using ReactiveBindings;
using ReactiveBindings.Bindings;

namespace QuarnGame.Core.Tests;

/// <summary>What the race HUD shows of a world, and what its buttons do.</summary>
public sealed class HudPresenterTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly World _world = new();
    /// <summary>
    /// Declares the properties that the presenters here write to; a new presenter's names have to
    /// be added before it can be tested.
    /// </summary>
    private readonly ViewModel _model = new(
        new Table()
            .String(MatchStatePresenter.StateId, "")
            .Integer(MatchStatePresenter.SecondsLeftId, 0)
            .Floats("power-up/trailblazer", "drift/progress")
            .Booleans("drift/is-active")
            .Integer("drift/grade", 0)
            .Integers("race/lap", "race/laps-count", "race/position", "race/positions-count")
            .Integer(RacersOnTrackPresenter.StillRacingId, 0)
            .Boolean(RacersOnTrackPresenter.CutShortId, false)
    );

    public void Dispose()
    {
        _world.Dispose();
        _test.Dispose();
    }

    /// <summary>
    /// A match with a timer but no phase counts as started, and a player who has finished sees
    /// "Finished" even during a countdown.
    /// </summary>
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
        // The timer is there in every case, as it marks the entity as a match; the phase comes on
        // top.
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

    // A recording has nobody's car: its race is over once the car that the camera follows has finished, or once the
    // recording ends before that; a client that waits for its own car is not watching.
    [Theory]
    [InlineData(false, false, false, false, "Started")]
    [InlineData(false, true, false, false, "Finished")]
    [InlineData(false, false, true, false, "Finished")]
    [InlineData(true, true, true, false, "Started")]
    [InlineData(false, true, true, true, "Started")]
    public void A_watched_race_is_over_when_its_car_finishes_or_its_recording_ends(
        bool hasPlayer,
        bool followedFinished,
        bool recordingEnded,
        bool playing,
        string shown
    )
    {
        // Null tells the presenter that this is no recording. In the last row the followed car has
        // finished, but without the callback the state stays "Started".
        using var presenter = new MatchStatePresenter(_world, _model, playing ? null : () => recordingEnded);
        _world.AddComponent(_world.CreateEntity(), new MatchTimer(10));
        var followed = _world.CreateEntity();
        _world.AddComponent<CameraTargetTag>(followed);
        if (followedFinished)
            _world.AddComponent(followed, new TrackFinished(300, 0));
        // With a player of its own, the client goes by that car alone: the fourth row stays
        // "Started" though the followed car and the recording are both done.
        if (hasPlayer)
            _world.AddComponent<LocalInputTag>(_world.CreateEntity());

        _world.GetOrCreateLoop<UpdateLoop>().Execute(0.016f);

        Assert.Equal(shown, _model.GetString(MatchStatePresenter.StateId).Value);
    }

    [Fact]
    public void Without_a_match_the_state_keeps_its_value_and_a_missing_trailblazer_bar_reads_nothing()
    {
        // Both properties start with a value that differs from an untouched model, so that keeping
        // one and resetting the other can be told apart.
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

    /// <summary>
    /// Places and laps are stored from zero: index 1 with two laps done reads as 2nd, lap 3. Laps
    /// done are capped, so 3 and 5 also read as lap 3 of 3. With neither tag in the world, place,
    /// field and lap read 0, while the lap count still comes from the match settings.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2, "2nd of 3, lap 3/3")]
    [InlineData(false, true, 2, "3rd of 3, lap 1/3")]
    [InlineData(false, false, 2, "0th of 0, lap 0/3")]
    // Over the line for the last time, a car has run every lap, and not one more.
    [InlineData(true, false, 3, "2nd of 3, lap 3/3")]
    [InlineData(true, false, 5, "2nd of 3, lap 3/3")]
    public void The_place_and_lap_are_the_player_s_or_else_those_of_the_car_that_the_camera_follows(
        bool hasPlayer,
        bool hasFollowed,
        sbyte playerLaps,
        string shown
    )
    {
        using var presenter = new RacePositionPresenter(
            _world,
            new Match { StartSettings = new(1, 0, 0, LapsCount: 3) },
            _model
        );
        // Carries neither tag and serves to make the field three cars.
        Car(new SortedPosition(0, 0, 0), new TrackPosition(0.5f, 2, 0));
        var player = Car(new SortedPosition(1, 1, 3), new TrackPosition(0.4f, playerLaps, 0));
        var followed = Car(new SortedPosition(2, 2, 9), new TrackPosition(0.2f, 0, 0));
        // In the first row both tags are set, and the player's place wins over that of the
        // followed car.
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

    /// <summary>
    /// Gives the car its tag, its place and its progress, which the place presenter needs together;
    /// the caller adds the tag that selects it.
    /// </summary>
    private Entity Car(SortedPosition place, TrackPosition progress)
    {
        var car = _world.CreateEntity();
        _world.AddComponent<VehicleTag>(car);
        _world.AddComponent(car, place);
        _world.AddComponent(car, progress);
        return car;
    }

    // Only a car that drifts with its trick held and has not finished fills the bar, and only an unfinished one drains it.
    [Theory]
    [InlineData(true, false, false, "fills")]
    [InlineData(false, false, false, "clears")]
    [InlineData(true, true, false, "clears")]
    [InlineData(false, false, true, "drains")]
    [InlineData(false, true, true, "clears")]
    public void The_drift_bar_follows_an_unfinished_drift_with_its_trick_and_its_boost(
        bool trick,
        bool finished,
        bool boosted,
        string bar
    )
    {
        // The last threshold, 2.5, is the number of seconds that fills the bar.
        using var grades = new DriftingGradesSettings.Settings([0, 1, 1.5f, 2.5f], []);
        // The bar starts active and half full, set just below, so that "clears" shows as inactive
        // with its progress left at 0.5.
        using var presenter = new DriftPresenter(_world, _model, grades, new DriftBoosts());
        (_model.GetBoolean("drift/is-active").Value, _model.GetFloat("drift/progress").Value) = (true, 0.5f);
        var player = _world.CreateEntity();
        _world.AddComponent<LocalInputTag>(player);
        // A boost and a drift are tried apart: the boost points to preset 1 of DriftBoosts, which
        // lasts three seconds, while the drift carries grade 2.
        if (boosted)
            _world.AddComponent(player, new CurrentSpeedAffection(PresetIndex: 1, StartTick: 0, ColliderId: 0));
        else
        {
            _world.AddComponent<DriftingTag>(player);
            _world.AddComponent(player, new DriftingGrade(2));
        }
        if (trick)
            _world.AddComponent(player, new Trick(0));
        if (finished)
            _world.AddComponent(player, new TrackFinished(300, 0));

        // The loop gets the host's own frame length, so the expected values hold whichever of the
        // two a presenter reads. With a frame of 0.03 s, "fills" gives 0.012 and "drains" gives
        // 0.495.
        var frame = _test.Host.Time.Delta;
        _world.GetOrCreateLoop<UpdateLoop>().Execute(frame);

        // The bar is full after 2.5 s of drifting, and the boost of three seconds drains it in as many.
        var (active, progress) = bar switch
        {
            "fills" => (true, frame / 2.5f),
            "drains" => (true, 0.5f - 0.5f / 3 * frame),
            _ => (false, 0.5f),
        };
        Assert.Equal(active, _model.GetBoolean("drift/is-active").Value);
        Assert.Equal(progress, _model.GetFloat("drift/progress").Value, 1e-5f);
        // The grade is checked only while drifting, as the boosted cases have no grade component.
        if (bar == "fills")
            Assert.Equal(2, _model.GetInteger("drift/grade").Value);
    }

    /// <summary>
    /// A registry of two presets, where index 0 is the neutral one and index 1 the boost that a
    /// grade 2 drift earns.
    /// </summary>
    private sealed class DriftBoosts : ISpeedAffectionRegistry
    {
        private readonly SpeedAffection[] _presets = [new() { Factor = 1 }, new() { Factor = 1.3f, Duration = 3 }];

        public CommonPresets CommonPresets => default;

        public int PresetsCount => _presets.Length;

        public string GetPresetId(int index) => index == 0 ? "default" : "drifting-grade-2";

        public ref readonly SpeedAffection GetPresetData(int index) => ref _presets[index];
    }

    /// <summary>
    /// The settings come from the game's registered content, so this needs the test host and must
    /// run before the presenter is built.
    /// </summary>
    private PowerUpsSettings Settings()
    {
        Authoring.QuarnContent.Register(_test.Host);
        return _test.Host.Assets.Settings<PowerUpsSettings>();
    }

    // The results say who is still out, so that the button that leaves them is not taken for the end of the race; a
    // recording that stopped first will never bring them in.
    [Theory]
    [InlineData(4, 3, false, false, 1, false)]
    [InlineData(4, 4, false, false, 0, false)]
    [InlineData(4, 1, true, false, 3, false)]
    [InlineData(4, 1, true, true, 3, true)]
    [InlineData(4, 0, true, true, 4, true)]
    [InlineData(4, 4, true, true, 0, false)]
    public void The_results_count_the_cars_still_on_the_track_and_a_recording_that_stopped_before_them(
        int cars,
        int finished,
        bool watched,
        bool recordingEnded,
        int stillRacing,
        bool cutShort
    )
    {
        // The callback is passed only for a watched race. A race is cut short when the recording
        // has ended and cars are still out: with all four finished the last row stays false.
        using var presenter = new RacersOnTrackPresenter(_world, _model, watched ? () => recordingEnded : null);
        for (var i = 0; i < cars; i++)
        {
            var car = _world.CreateEntity();
            _world.AddComponent<VehicleTag>(car);
            // The first cars in the loop finish, one tick apart: with three of four, the cars 0 to
            // 2 get times 300 to 302.
            if (i < finished)
                _world.AddComponent(car, new TrackFinished(300 + i, i));
        }

        _world.GetOrCreateLoop<UpdateLoop>().Execute(0.016f);

        Assert.Equal(stillRacing, _model.GetInteger(RacersOnTrackPresenter.StillRacingId).Value);
        Assert.Equal(cutShort, _model.GetBoolean(RacersOnTrackPresenter.CutShortId).Value);
    }

    // Its rows stay in the world's tables until they are cleared, a few system runs after it went.
    [Fact]
    public void A_car_that_has_just_left_is_neither_still_out_nor_in_the_field_and_the_race_is_over_without_it()
    {
        using var onTrack = new RacersOnTrackPresenter(_world, _model);
        using var place = new RacePositionPresenter(
            _world,
            new Match { StartSettings = new(1, 0, 0, LapsCount: 3) },
            _model
        );
        var player = Car(new SortedPosition(0, 0, 0), new TrackPosition(0, 4, 0));
        _world.AddComponent<LocalInputTag>(player);
        _world.AddComponent(player, new TrackFinished(300, 0));
        // One leaves in mid-race and one after its finish. Counted by mistake, the first would
        // leave one car still racing, and the two together would make the field three.
        var (left, finishedAndLeft) = (
            Car(new SortedPosition(1, 1, 1), new TrackPosition(0.5f, 2, 0)),
            Car(new SortedPosition(2, 2, 2), new TrackPosition(0, 4, 0))
        );
        _world.AddComponent(finishedAndLeft, new TrackFinished(310, 1));
        // Destroyed just before the frame, so that their rows are still in the tables when the
        // presenters look.
        _world.DestroyEntities(left, finishedAndLeft);

        _world.GetOrCreateLoop<UpdateLoop>().Execute(0.016f);

        Assert.Equal(0, _model.GetInteger(RacersOnTrackPresenter.StillRacingId).Value);
        Assert.Equal(1, _model.GetInteger("race/positions-count").Value);
        // The report follows the same rule: the unfinished car that left must not keep the race
        // open.
        Assert.True(RaceReport.IsComplete(_world));
    }

    /// <summary>
    /// There are 30 ticks in a second: 3 ticks are 0.1 s, 1801 are 60.0333 s and show as 1:00.033,
    /// and 18030 are 601 s.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00.000")]
    [InlineData(3, "0:00.100")]
    [InlineData(1801, "1:00.033")]
    [InlineData(18030, "10:01.000")]
    public void Race_times_are_rounded_to_the_millisecond(int ticks, string shown) =>
        Assert.Equal(shown, MatchResultsPresenter.FormatTime(ticks));

    // A name that the HUD's table does not declare, or declares as another type, finds nothing and shows nothing, which
    // the game does not report: a race from the grid to its results must leave none.
    [Fact]
    public void Every_binding_of_the_HUD_finds_its_property_from_the_grid_to_the_results()
    {
        // Asking for the list during setup has it in place before the HUD binds, so that early
        // misses are noted too.
        using var race = new LocalRace(bots: 3, setUp: host => host.Get<UnresolvedBindings>()).OnAutopilot();
        race.Started();
        race.RunUntil(() => race.PlayerHas<TrackFinished>(), seconds: 180);
        // Two more seconds give the results time to appear and bind their own properties.
        race.Test.RunSeconds(2);

        // Shows that the HUD really reached its last state; otherwise an empty list would say
        // nothing about the results.
        Assert.Equal(
            "Finished",
            race.Host.Scenes.Find<HudView>()!.ViewModel.GetString(MatchStatePresenter.StateId).Value
        );
        Assert.Empty(race.Host.Get<UnresolvedBindings>().Entries);
        Assert.Empty(race.Test.Errors);
    }

    [Fact]
    public void Pressing_finish_twice_counts_one_race_and_leaves_once()
    {
        using var race = new LocalRace(bots: 0).OnAutopilot();
        race.RunUntil(() => race.PlayerHas<TrackFinished>(), seconds: 120);
        // The counter is static and may already hold other races, so the test compares the
        // difference. It is read after the line is crossed, because the click is what counts the
        // race.
        var finished = RaceCounters.Finished;
        var hud = race.Host.Scenes.Find<HudView>()!;

        // No frame runs between the two clicks, so the second arrives before the first can have
        // left the race.
        hud.ViewModel.GetEvent("race/finish-click").Dispatch();
        hud.ViewModel.GetEvent("race/finish-click").Dispatch();
        race.Test.RunUntil(() => race.Host.QuitRequested, "the run to end");

        Assert.Equal(finished + 1, RaceCounters.Finished);
        Assert.Empty(race.Test.Errors);
    }
}
