/*
 * Drives the legacy car on the complete test ground and checks hovering, drifting, crashing, traps
 * and the autopilot. Each test builds its own TestGround, steered by the autopilot or by inputs
 * the test sets, advances simulated time, and compares the car's state with the track. Values that
 * later frames would change are copied into locals first.
 */
namespace Quarn.Legacy.Tests;

public sealed class DrivingTests
{
    [Fact]
    public void The_car_hovers_at_its_probe_height_and_drives_round_the_track()
    {
        using var ground = new TestGround();

        // One second lets the car settle; height and contacts are read before the six seconds of
        // driving disturb them.
        ground.Test.RunSeconds(1);
        var hover = ground.Body.Position.Y;
        var contacts = ground.Model.GroundContacts;
        ground.Test.RunSeconds(6);

        Assert.Equal(4, contacts);
        Assert.InRange(hover, -0.1f, 0.1f);
        Assert.True(ground.Model.Speed > 15, $"speed {ground.Model.Speed}");
        Assert.True(ground.Driver.Track.TrackPosition(ground.Body.Position) > 0.5f);
        // A dot product of 0.95 allows a tilt of about 18 degrees.
        Assert.InRange(Vector3.Dot(ground.Body.Object.Up, Vector3.UnitY), 0.95f, 1);
    }

    [Fact]
    public void A_long_drift_pays_its_grade_and_a_boost_pad_pays_its_reward()
    {
        using var ground = new TestGround(autopilot: false);
        var gains = new List<int>();
        Wallet.Instance().OnValueChanged += gains.Add;

        ground.Drive(1.5);
        ground.Drive(1.3, trick: true);
        // Grade and drift state must be read while the trick is still held, since the next Drive
        // releases it and turns the drift into a boost.
        var (grade, drifting) = (ground.Model.DriftGrade, ground.Model.IsDirfring);
        ground.Drive(0.1);
        var boosted = ground.Model.CurrentSpeedFactor;
        ground.Test.RunSeconds(2);
        var pad = ground.Driver.Track.SamplePosition(0.55f);
        ground.Body.Teleport(pad, ground.Body.Rotation);
        ground.Test.RunFrames(3);

        Assert.Equal((1, true), (grade, drifting));
        Assert.Equal(1.4f, boosted);
        // The order matters: 20 for the drift, then 25 for the pad reached by the teleport.
        Assert.Equal([20, 25], gains);
    }

    [Fact]
    public void A_car_that_hits_the_wall_is_carried_back_onto_the_road()
    {
        using var ground = new TestGround(autopilot: false);
        ground.Input.Forward = 1;
        ground.Input.Turn = 1;

        // Full throttle and full turn lead into the wall. Waiting for the return first keeps the
        // second wait from being met by the driving before the crash.
        ground.Test.RunUntil(() => ground.Driver.Locomotion is ReturnLocomotion);
        ground.Test.RunUntil(() => ground.Driver.Locomotion is RoadLocomotion);
        var place = ground.Driver.Track.TrackPosition(ground.Body.Position);
        var offRoad = Vector3.Distance(ground.Body.Position, ground.Driver.Track.SamplePosition(place));

        Assert.Equal(1, ground.Driver.Returns);
        Assert.False(ground.Model.IsOutOfTrack);
        Assert.True(offRoad < 1, $"{offRoad} from the middle of the road");
    }

    [Fact]
    public void A_trap_is_laid_behind_the_car_and_arms_after_its_delay()
    {
        using var ground = new TestGround(autopilot: false);
        ground.Driver.Give(new SkidrindPowerUp());
        ground.Test.RunFrames(2);

        ground.Input.PowerUp = true;
        ground.Test.RunUntil(() => ground.Driver.Traps.Count > 0);
        ground.Input.PowerUp = false;
        var trap = ground.Driver.Traps[0];
        // Read at once, because the wait below ends only when the trap is armed.
        var armedAtOnce = trap.IsArmed;
        ground.Test.RunUntil(() => trap.IsArmed);

        Assert.False(armedAtOnce);
        Assert.True(Vector3.Dot(trap.Object.Position - ground.Body.Position, ground.Body.Object.Forward) < 0);
        Assert.Null(ground.Driver.CurrentPowerUp);
    }

    [Fact]
    public void On_autopilot_the_car_does_all_of_it_in_half_a_minute()
    {
        using var ground = new TestGround();

        ground.Test.RunSeconds(30);

        // The autopilot is built with CrashEvery set, so at least one return is expected. 45 toxic
        // equals one drift's 20 and one pad's 25.
        Assert.True(ground.Driver.Returns >= 1);
        Assert.Contains(ground.Driver.Traps, trap => trap.IsArmed);
        Assert.True(Wallet.Instance().Toxic >= 45, $"toxic {Wallet.Instance().Toxic}");
    }
}
