/*
 * Exercises the driving physics of cars in a simulated race: speed, steering, drifts, hops, leaps,
 * surfaces, wall rides, contacts between cars and control assist. A typical test sets up a race,
 * places or teleports a car, sets the shared input in Surroundings, runs for some ticks or until a
 * tag appears, and reads the car's components. That input persists until it is replaced, so a test
 * that releases a button has to reset it. Start covers the common case of one player car in a race
 * already under way.
 */
using Hostkit;
using Hostkit.Physics;
using QuarnGame.Core.Controllers;
using QuarnGame.Core.Testing;
using QuarnGame.Core.Track;
using QuarnGame.Core.TrackBuilding;

namespace QuarnGame.Core.Tests;

public sealed class HandlingTests
{
    [Fact]
    public void A_car_gathers_speed_in_a_straight_line_at_its_ride_height()
    {
        using var race = Start(TestTracks.Plain(), out var car);
        var start = race.Get<Position>(car).Value;

        race.Run(5);

        var top = race.Get<MaxSpeed>(car).Value;
        // After five seconds the car must be within 3 percent of its top speed and must not exceed
        // it.
        Assert.InRange(race.Get<Velocity>(car).Magnitude, 0.97f * top, top);
        Assert.Equal(start.X, race.Get<Position>(car).Value.X, 0.3f);
        Assert.Equal(Road.CurveHeight, race.Get<Position>(car).Value.Y, 0.02f);
        Assert.True(race.Has<FullyGroundedTag>(car));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Steering_turns_to_its_side_a_drift_turns_further_and_letting_go_runs_straight(int side)
    {
        using var race = Start(TestTracks.Plain(width: 90), out var car);

        // Both turns begin from a fresh placement, so the drift inherits nothing from the grip
        // turn. The drift comes last because the check on letting go, below, needs a car that is
        // still turning.
        var (grip, drift) = (Turn(trick: false), Turn(trick: true));

        // Multiplying by side makes the angle positive for either direction, so one range serves
        // both rows.
        Assert.InRange(grip * side, 30, 60);
        Assert.InRange(drift * side, grip * side + 10, 90);
        race.Surroundings.Input = default;
        race.Run(0.5f);
        Assert.InRange(race.Get<AngularVelocity>(car).Value.Length(), 0, 0.05f);

        float Turn(bool trick)
        {
            // The car starts 30 m toward the side opposite to its turn, which leaves it road to
            // turn across.
            race.Place(car, 50, offset: -30 * side, speed: 30);
            race.Surroundings.Input = new() { Steering = side, Trick = trick };
            race.Run(1);
            return Maths.SignedAngle(Vector3.UnitZ, race.Get<Rotation>(car).Forward, Vector3.UnitY);
        }
    }

    /// <summary>
    /// The grade grows with the time the drift is held: 0.2 seconds earns nothing, and 0.8, 1.5 and
    /// 2.5 seconds earn grades 1, 2 and 3. With control assist on, the same 2.5 seconds earn only
    /// grade 2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, "none")]
    [InlineData(0.8f, false, "drifting-grade-1")]
    [InlineData(1.5f, false, "drifting-grade-2")]
    [InlineData(2.5f, false, "drifting-grade-3")]
    [InlineData(2.5f, true, "drifting-grade-2")]
    public void A_released_drift_gives_the_boost_of_its_grade(float seconds, bool assist, string preset)
    {
        using var race = Start(TestTracks.Plain(width: 90), out var car);
        race.Surroundings.IsControlAssistOn = assist;
        race.Place(car, 50, offset: -10, speed: 30);
        race.Surroundings.Input = new() { Steering = 0.1f, Trick = true };
        race.Run(seconds);

        race.Surroundings.Input = default;
        // A single tick without the button must both hand out the boost and remove the grade, so
        // the same drift cannot pay again.
        race.Tick();

        Assert.Equal(preset, race.SpeedPresetOf(car));
        Assert.False(race.Has<DriftingGrade>(car));
        // The boost must still be felt after 0.8 seconds, with the car more than 5 percent above
        // its top speed, whereas the ungraded drift must stay below that.
        race.Run(0.8f);
        Assert.Equal(preset != "none", race.Get<Velocity>(car).Magnitude > 1.05f * race.Get<MaxSpeed>(car).Value);
    }

    [Fact]
    public void A_drift_that_a_wall_has_broken_earns_nothing()
    {
        using var race = Start(TestTracks.Plain(), out var car);
        race.Place(car, 50, offset: -8, speed: 30);
        race.Surroundings.Input = new() { Steering = 0.4f, Trick = true };
        race.RunUntil(() => race.Has<BorderCollisionTag>(car), seconds: 3);
        // The drift had already earned a grade when it met the wall, so the missing boost below is
        // the wall's doing and not that of a drift cut too short.
        Assert.True(race.Get<DriftingGrade>(car).Value > 0);
        race.Tick();

        race.Surroundings.Input = default;
        race.Tick();

        Assert.Equal("track-border", race.SpeedPresetOf(car));
    }

    [Fact]
    public void The_trick_button_without_steering_hops_once()
    {
        using var race = Start(TestTracks.Plain(), out var car);
        race.Surroundings.Input = new() { Trick = true };

        race.RunUntil(() => race.Get<Position>(car).Value.Y > Road.CurveHeight + 0.7f, seconds: 0.5f);
        Assert.False(race.Has<DriftingTag>(car) || race.Has<GroundedTag>(car));
        // The button stays down all this while, so a car that kept hopping would not be expected
        // back at its ride height.
        race.Run(1.5f);

        Assert.Equal(Road.CurveHeight, race.Get<Position>(car).Value.Y, 0.03f);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(35)]
    [InlineData(50)]
    public void A_leap_from_a_ramp_lands_upright_and_pays_a_boost(float speed)
    {
        using var race = Start(new() { Points = TestTracks.Oval(), Ramps = [new(0.2f)] }, out var car);
        // DistanceAt takes the same track parameter as the ramp, which puts the car 5 m before it
        // at every speed.
        race.Place(car, race.Track.Road.DistanceAt(0.2f) - 5, speed: speed);

        // The leap has to be awaited first: the car is still on the ground as it approaches, so
        // waiting for GroundedTag alone would end at once.
        race.RunUntil(() => race.Has<LeapTag>(car), seconds: 1);
        race.RunUntil(() => race.Has<GroundedTag>(car), seconds: 2);

        Assert.Equal("leap-trick", race.SpeedPresetOf(car));
        Assert.True(race.Get<Rotation>(car).Up.Y > 0.95f);
    }

    /// <summary>
    /// The boost board lies at -4 and the road at 0 is bare. An offset of 5 falls within the sand
    /// patch, which spans 3 to 8, and 13 is out on the grass verge.
    /// </summary>
    [Theory]
    [InlineData(-4, "dash-board")]
    [InlineData(0, null)]
    [InlineData(5, "sand")]
    [InlineData(13, "grass")]
    public void The_ground_under_the_wheels_sets_the_speed(float offset, string? preset)
    {
        TrackDefinition track = new()
        {
            Points = [.. TestTracks.Oval().Select(point => point with { Verges = new(0, 6) })],
            VergeSurface = "grass",
            Patches = [new("sand", 0.1f, 0.4f, Left: 3, Right: 8)],
            Boosts = [new(0.2f, Offset: -4)],
        };
        using var race = Start(track, out var car);

        race.Place(car, race.Track.Road.DistanceAt(0.2f) - 5, offset, speed: 30);
        // At 30 m/s half a second covers about 15 m, which takes the car from 5 m before the board
        // to well past it.
        race.Run(0.5f);

        Assert.Equal(preset, race.SpeedPresetOf(car));
    }

    [Fact]
    public void An_area_sets_the_speed_of_the_cars_inside_it()
    {
        using var race = Start(TestTracks.Plain(), out var car);
        var presets = race.Test.Host.Assets.Settings<SpeedAffectionRegistry>();
        // The trigger is a 10 m cube centred at z = 60, so it begins at z = 55. The car is placed
        // at 50, still outside, and 0.3 seconds at 30 m/s bring it to about 59, inside.
        race.Test.Add(
            new SceneObject("Area")
                .At(0, 0, 60)
                .With(
                    new BoxCollider { IsTrigger = true, Size = new(10) },
                    new SpeedAffectionCollider
                    {
                        Settings = presets,
                        Id = "sand",
                        IsArea = true,
                    }
                )
        );

        race.Place(car, 50, speed: 30);
        Assert.Null(race.SpeedPresetOf(car));
        race.Run(0.3f);

        Assert.Equal("sand", race.SpeedPresetOf(car));
    }

    [Fact]
    public void Gravity_holds_a_car_on_a_wall_ride()
    {
        using var race = Start(new() { Points = TestTracks.Oval(bank: 65) }, out var car);
        var distance = race.Track.Road.DistanceAt(1.4f);

        race.Place(car, distance);
        race.Run(0.5f);

        Assert.True(race.Has<FullyGroundedTag>(car));
        // Gravity must have tilted away from straight down by about the 65 degrees of the bank;
        // the last assertion confirms that the road there really leans to its right.
        Assert.InRange(Maths.Angle(race.Get<Gravity>(car).Direction, -Vector3.UnitY), 63, 67);
        Assert.True(race.Track.Road.FrameAt(distance).Right.Y < 0);
    }

    [Fact]
    public void Cars_side_by_side_push_apart_the_light_one_further_and_count_one_contact()
    {
        using var race = new TestRace(TestTracks.Plain());
        var (light, heavy) = (race.AddPlayer("wasp"), race.AddPlayer("brick"));
        race.Start();
        // The centres are put 1 m apart, evenly about x = 0, so the distance each car is pushed
        // can be compared directly.
        race.BodyOf(light).Teleport(new(-0.5f, Road.CurveHeight, 50), Quaternion.Identity);
        race.BodyOf(heavy).Teleport(new(0.5f, Road.CurveHeight, 50), Quaternion.Identity);

        race.Run(0.7f);

        var (left, right) = (race.Get<Position>(light).Value.X, race.Get<Position>(heavy).Value.X);
        Assert.InRange(right - left, 2, 5);
        // The light car must end further from the middle than the heavy one, and the heavy one
        // must have moved too, beyond the 0.5 it started at.
        Assert.True(-left > right && right > 0.5f);
        // The contact lasts for many ticks but has to count once.
        Assert.Equal(1, race.Get<ContactResolutionCounter>(light).Value);
    }

    // Between two ticks a window draws a car somewhere other than where its body is, and the finish lane takes the
    // player's car away to show it off while its body races on: neither may move the volume by which cars push apart.
    [Theory]
    [InlineData("drawn elsewhere every frame")]
    [InlineData("shown off on a stage")]
    public void Cars_push_apart_from_where_their_bodies_are_wherever_their_views_are(string view)
    {
        // Runs the same race with the views left alone or moved, and returns where both bodies end
        // up. Only the views differ between the two runs, so the positions can be compared for
        // exact equality.
        Vector3[] Race(bool moveTheView)
        {
            using var race = new TestRace(TestTracks.Plain());
            var (light, heavy) = (race.AddPlayer("wasp"), race.AddPlayer("brick"));
            race.Start();
            race.BodyOf(light).Teleport(new(-0.5f, Road.CurveHeight, 50), Quaternion.Identity);
            race.BodyOf(heavy).Teleport(new(0.5f, Road.CurveHeight, 50), Quaternion.Identity);
            var controller = race.BodyOf(heavy).Object.Get<BodyController>();
            var stage = race.Test.Add(new SceneObject("Stage").At(0, 0, -200));
            if (moveTheView && view == "shown off on a stage")
                controller.DetachView(stage);
            // The view is read after the detaching. If the controller no longer has one, the stage
            // is moved in its place.
            var drawn = controller.View;
            for (var tick = 0; tick < 21; tick++)
            {
                // The pose is set before each tick, so a push that used the view's position would
                // see it displaced by 100 m or more.
                if (moveTheView)
                    (drawn ?? stage).SetPose(new(0, 0, -100 - tick), Quaternion.Identity);
                race.Tick();
            }
            return [race.Get<Position>(light).Value, race.Get<Position>(heavy).Value];
        }

        var (still, moved) = (Race(moveTheView: false), Race(moveTheView: true));
        // Without this check the equality would also hold if the cars never pushed each other at
        // all. They start 1 m apart.
        Assert.True(still[1].X - still[0].X > 2);
        Assert.Equal(still, moved);
    }

    // Cars dropped onto one another, from sharing one spot to barely touching, still and at speed, nose to nose, at an
    // angle and crossing: whatever the overlap, no car leaves it faster than its strongest boost would take it.
    [Fact]
    public void Cars_that_overlap_are_never_thrown_faster_than_a_boost_takes_them()
    {
        using var race = new TestRace(TestTracks.Plain());
        var (first, second) = (race.AddPlayer("wasp"), race.AddPlayer("brick"));
        race.Start();
        var registry = race.Simulation.Options.Registry.SpeedAffections;
        // The limit is the car's own top speed times the largest factor among all the presets, so
        // a ratio of 1 means the strongest boost at full effect.
        var strongest = Enumerable.Range(0, registry.PresetsCount).Max(i => registry.GetPresetData(i).Factor);
        var fastest = 0f;
        foreach (var offset in (float[])[0, 0.001f, 0.05f, 0.3f, 1])
        foreach (var speed in (float[])[0, 12, 30])
        foreach (var yaw in (float[])[0, 30, 90, 180])
        {
            // One race serves all 60 combinations, since each begins by placing both cars anew.
            // The second car has half the speed of the first, so even cars facing the same way
            // close in on each other.
            race.Place(first, 50, offset: 0, speed: speed);
            race.Place(second, 50, offset: offset, speed: speed * 0.5f, yaw: yaw);
            for (var tick = 0; tick < 20; tick++)
            {
                foreach (var car in (Entity[])[first, second])
                {
                    var ratio = race.Get<Velocity>(car).Magnitude / (race.Get<MaxSpeed>(car).Value * strongest);
                    fastest = MathF.Max(fastest, ratio);
                    Assert.True(
                        ratio <= 1.01f,
                        $"{ratio:0.00} of the boosted top speed at {offset} m, {speed} m/s, {yaw}°"
                    );
                }
                race.Tick();
            }
        }
        // The sweep did push: cars that shared a spot were thrown apart hard.
        Assert.True(fastest > 0.5f, $"the fastest car reached only {fastest:0.00} of its boosted top speed");
    }

    [Fact]
    public void Cars_in_one_spot_and_a_car_that_leaves_while_touching_do_no_harm()
    {
        using var race = new TestRace(TestTracks.Plain());
        var (stays, leaves) = (race.AddCar(), race.AddCar());
        race.Start();
        // Both bodies share the very same point, so the offset between them is zero and gives no
        // direction to push in.
        foreach (var car in (Entity[])[stays, leaves])
            race.BodyOf(car).Teleport(new(0, Road.CurveHeight, 50), Quaternion.Identity);

        race.Run(0.2f);
        // The car is destructed while the two are in contact, and the ticks that follow have to
        // cope with a partner that is gone.
        race.World.AddComponent<DestructedTag>(leaves);
        race.Run(0.2f);

        Assert.Equal(0, race.Get<Position>(stays).Value.X, 0.1f);
    }

    [Fact]
    public void Control_assist_takes_a_car_that_nobody_steers_round_along_the_walls_and_stops_when_it_is_switched_off()
    {
        using var race = new TestRace(laps: 1);
        var car = race.AddPlayer();
        race.Surroundings.IsControlAssistOn = true;
        race.Start();

        // Waiting for the assist factor as well as the distance means that there is something to
        // remove when the assist is switched off below.
        race.RunUntil(
            () => race.Get<TrackPosition>(car).SortingPosition > 0.9f && race.Has<ControlAssistFactor>(car),
            seconds: 45
        );
        // It saves the car from the walls close ahead, not from every touch: the player's hands keep it clear.
        Assert.InRange(race.Get<BorderCollision>(car).Counter, 0, 15);

        race.Surroundings.IsControlAssistOn = false;
        race.Tick();
        Assert.False(race.Has<ControlAssistFactor>(car));
    }

    [Fact]
    public void A_car_flying_straight_up_gets_no_push_and_no_NaN()
    {
        using var race = Start(TestTracks.Plain(), out var car);
        var body = race.BodyOf(car);
        // The nose is pitched up by 45 degrees and the velocity is purely vertical, so its level
        // part is zero. Normalising that would divide zero by zero.
        body.Teleport(body.Position + 20 * Vector3.UnitY, Maths.Euler(-45, 0, 0));
        (body.Velocity, body.AngularVelocity) = (10 * Vector3.UnitY, Vector3.Zero);

        race.Tick();

        Assert.True(race.Get<Rotation>(car).Forward.Y > 0.5f);
        Assert.Equal(Vector3.Zero, race.Get<AccelerationDirection>(car).Value);
        // A second tick is run because a NaN made in the first could reach velocity and position
        // only when they are next integrated.
        race.Tick();
        Assert.True(race.Get<Velocity>(car).Value.IsFinite() && race.Get<Position>(car).Value.IsFinite());
    }

    /// <summary>
    /// Adds the player before starting the race. The caller owns the race it gets back and has to
    /// dispose of it.
    /// </summary>
    internal static TestRace Start(TrackDefinition track, out Entity car)
    {
        var race = new TestRace(track);
        car = race.AddPlayer();
        race.Start();
        return race;
    }
}
