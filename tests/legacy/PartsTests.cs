/*
 * Tests the legacy game's parts one at a time, without the test ground: steering, boosts, drift
 * grades, equation roots, track positions, wheel input, power-ups and race results. Where a part
 * needs a running host, the test creates a TestHost first, and Model then builds a car's model on
 * a body with no wheels touching the ground. Time passes only through the steps a test hands to
 * Integrate or Update, so durations can be checked exactly.
 */
using Interface;

namespace Quarn.Legacy.Tests;

public sealed class PartsTests
{
    // The angle to the target heading, in degrees, is the change of yaw rate in radians a second, each second.
    [Theory]
    [InlineData(1f, 1f, 4f, 4f)]
    [InlineData(-0.5f, 1f, 4f, -2f)]
    [InlineData(1f, -1f, 10f, -10f)]
    [InlineData(0f, 1f, 4f, 0f)]
    public void Steering_pulls_the_yaw_rate_by_the_angle_to_the_target_heading_in_degrees(
        float steering,
        float throttle,
        float handling,
        float degrees
    )
    {
        using var test = new TestHost();
        var body = new Hostkit.Physics.Body { Velocity = new(0, 0, 10) };
        new SceneObject("Car").Add(body);
        // With no wheel on the ground, the ground's normal is the world's up.
        var model = new DynamicsModel(body, new Tricks(), new VehicleSettings())
        {
            Steering = steering,
            Acceleration = throttle,
        };

        // Handling is read from the settings given to Dynamics; the model has its own default
        // settings. Steering times handling gives the angle, -0.5 * 4 = -2, and negative throttle
        // flips it, 1 * 10 becoming -10. One fixed step then adds that rate to a yaw that started
        // at zero.
        new Dynamics(new VehicleSettings { Handling = handling }).Integrate(body, model);

        Assert.Equal(degrees * FrameClock.FixedStep, body.AngularVelocity.Y, 1e-4f);
    }

    /// <summary>
    /// On equal priority the running boost stays, so a newcomer must be strictly higher to replace
    /// it.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 2)]
    [InlineData(20, 10, 1)]
    [InlineData(10, 10, 1)]
    public void A_boost_of_higher_priority_replaces_the_running_one(int first, int second, int winner)
    {
        using var host = new TestHost();
        var model = Model();

        model.SetSpeedFactor(first, 1.5f, 2, 0);
        model.SetSpeedFactor(second, 2f, 2, 0);

        Assert.Equal(winner == 1 ? 1.5f : 2f, model.CurrentSpeedFactor);
    }

    [Fact]
    public void Messages_are_taken_only_whole_and_boosts_run_out()
    {
        using var host = new TestHost();
        var model = Model();
        model.PutMessage(ModelMessage.Hop);
        model.SetSpeedFactor(10, 1.5f, 0.05f, 7);

        // Only Hop was put, so asking for both flags fails and must leave Hop in place for the
        // later take.
        var both = model.TakeMessage(ModelMessage.Hop | ModelMessage.Drift);
        // 0.1 seconds outlast the boost's 0.05. Only then can priority 1 set its factor, since it
        // would lose to a running boost of priority 10.
        model.Integrate(0.1f);
        model.SetSpeedFactor(1, 1.2f, 1, 0);

        Assert.False(both);
        Assert.True(model.TakeMessage(ModelMessage.Hop));
        Assert.Equal(1.2f, model.CurrentSpeedFactor);
        // The last argument of SetSpeedFactor is the toxic paid, here 7 and then 0.
        Assert.Equal(7, Wallet.Instance().Toxic);
        Assert.Equal(-model.GravityDirection, model.GroundNormal);
    }

    /// <summary>
    /// Grade times add up: 0.6, then 1.2, then 2.0 seconds. So 0.5 reaches none and gives -1, 1.3
    /// has passed two and gives index 1, and 9 stays at the last grade.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -1)]
    [InlineData(0.7f, 0)]
    [InlineData(1.3f, 1)]
    [InlineData(9f, 2)]
    public void A_drift_s_grade_is_the_last_whose_time_it_passed(float seconds, int grade) =>
        Assert.Equal(
            grade,
            new DriftSettings
            {
                Grades = [new(0.6f, 1, 1.2f, 1), new(0.6f, 1, 1.4f, 2), new(0.8f, 1, 1.6f, 3)],
            }.GetGrade(seconds)
        );

    [Fact]
    public void The_solver_finds_the_roots_of_cubics_and_quadratics()
    {
        List<float> cubic = [],
            quadratic = [],
            none = [];

        // The cubic is (x - 1)(x - 2)(x - 3). The first quadratic is (x + 1) squared, whose double
        // root must be listed once, and x squared + 1 has no real root.
        Equations.SolveCubic(1, -6, 11, -6, cubic);
        Equations.SolveQuadratic(1, 2, 1, quadratic);
        Equations.SolveQuadratic(1, 0, 1, none);

        // Sorting and rounding keep the test free of the solver's output order and small float
        // errors.
        Assert.Equal([1, 2, 3], cubic.Order().Select(root => MathF.Round(root, 3)));
        Assert.Equal([-1f], quadratic);
        Assert.Empty(none);
    }

    [Fact]
    public void The_tracker_measures_and_samples_the_same_place()
    {
        using var host = new TestHost();
        var tracker = new PositionTracker();
        host.Add(new SceneObject("Track")).Add(tracker);

        var middle = tracker.TrackPosition(new Vector3(-37.5f, 0, -37.5f));

        Assert.Equal(0.5f, middle, 3);
        Assert.Equal(new Vector3(-37.5f, 0, -37.5f), tracker.SamplePosition(0.5f));
        // Positions run past 1, so they are not fractions of the whole track; 2.5 must survive
        // sampling and measuring.
        Assert.Equal(2.5f, tracker.TrackPosition(tracker.SamplePosition(2.5f)), 3);
    }

    /// <summary>
    /// Each character is one frame of 0.02 seconds. In the first row the second tap comes 0.04
    /// seconds after the first, within the delay of 0.1; in the second row it comes after 0.14 and
    /// is an ordinary turn. B presses both wheels and T the trick button.
    /// </summary>
    [Theory]
    [InlineData("L.L", 0.1f, WheelInputAdapter.State.TrickLeft)]
    [InlineData("L......L", 0.1f, WheelInputAdapter.State.TurnLeft)]
    [InlineData("LB", 0.1f, WheelInputAdapter.State.TrickForward)]
    [InlineData("R.R", 0.1f, WheelInputAdapter.State.TrickRight)]
    [InlineData("T", 0.1f, WheelInputAdapter.State.TrickForward)]
    public void Double_taps_on_one_wheel_start_a_side_trick(string frames, float delay, WheelInputAdapter.State state)
    {
        var adapter = new DoubleInputAdapter { SideTrickDelay = delay };

        Play(adapter, frames);

        Assert.Equal(state, adapter.CurrentState);
    }

    [Fact]
    public void The_side_trick_button_turns_by_both_wheels_smoothed()
    {
        var adapter = new SideInputAdapter { SideTrickDelay = 0.1f };

        adapter.Update(0.02f, left: true, right: false, false, trickLeft: true, false, false);

        Assert.Equal(WheelInputAdapter.State.TrickLeft, adapter.CurrentState);
        // The expectation uses the adapter's own smoothed wheel values, so it checks how they are
        // mixed: left in full, right at 0.6.
        Assert.Equal(adapter.LeftTurn + 0.6f * adapter.RightTurn, adapter.Input.Turn);
        Assert.True(adapter.Input.Trick);
        Assert.Equal(1, adapter.Input.Forward);
    }

    [Fact]
    public void Power_ups_are_drawn_by_their_chances()
    {
        using var host = new TestHost();
        var first = new NothingPowerUp { ActiveId = "first" };
        var zero = new PowerUpList
        {
            PowerUpsWithChances = [new(first, Curve.Constant(0)), new(new NothingPowerUp(), Curve.Constant(0))],
        };

        // With all chances at zero the draw falls back to the first entry, and an empty list gives
        // null.
        Assert.Same(first, zero.Randomize(0.5f));
        Assert.Null(new PowerUpList().Randomize(0.5f));
    }

    [Fact]
    public void Using_power_ups_pays_their_rewards_and_a_held_missile_shields()
    {
        using var host = new TestHost();
        var model = Model();
        var gains = new List<int>();
        Wallet.Instance().OnValueChanged += gains.Add;

        // This one has no reward set and must not raise a wallet change, so the list holds only
        // the 4.
        new NothingPowerUp { ActiveId = "nothing" }.ExecuteActive(model);
        new NothingPowerUp { ActiveId = "nothing", ToxicRewardForUsing = 4 }.ExecuteActive(model);
        var missile = new MissileNextPowerUp();
        missile.ExecutePassive(model);
        // The shield of a held missile has no short time limit: it lasts through 100 seconds and
        // ends when the missile is fired.
        model.Integrate(100);
        var shielded = model.HasShield;
        missile.ExecuteActive(model);

        Assert.Equal([4], gains);
        Assert.True(shielded);
        Assert.False(model.HasShield);
        Assert.True(model.TakeMessage(ModelMessage.AttackNext));
    }

    /// <summary>
    /// Hours are dropped: 3662.5 seconds show as 01:02.500. Both inputs are exact as floats, so the
    /// milliseconds need no tolerance.
    /// </summary>
    [Theory]
    [InlineData(83.25f, "01:23.250")]
    [InlineData(3600 + 62.5f, "01:02.500")]
    public void A_race_time_shows_minutes_seconds_and_milliseconds(float seconds, string text) =>
        Assert.Equal(text, ResultsListElementView.FormatTime(seconds));

    /// <summary>
    /// The reward falls by 250 a place down to third. Seventh still gets 250, where the same steps
    /// would have led below zero.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 750)]
    [InlineData(3, 500)]
    [InlineData(7, 250)]
    public void The_local_finisher_is_paid_by_place(int place, int reward) =>
        Assert.Equal(reward, ResultsListElementView.FinishReward(place));

    private static DynamicsModel Model()
    {
        var body = new Hostkit.Physics.Body();
        new SceneObject("Car").Add(body);
        return new DynamicsModel(body, new Tricks(), new VehicleSettings());
    }

    /// <summary>
    /// Feeds one update for each character; any character without a meaning here, such as the dot,
    /// is a frame with nothing pressed.
    /// </summary>
    private static void Play(DoubleInputAdapter adapter, string frames)
    {
        foreach (var frame in frames)
            adapter.Update(0.02f, frame is 'L' or 'B', frame is 'R' or 'B', frame == 'T', false, false, false);
    }
}
