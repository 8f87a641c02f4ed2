/*
 * Puts cars into walls, off the road, backwards and onto their roofs, and checks that the
 * simulation brings them back. Most tests take a started race and its car from
 * HandlingTests.Start, set the pose with Place, and then advance with Run, RunUntil or Tick before
 * they read the car's components. The wall tests use the plain track, where X measures the way
 * across the road and +Z points ahead, so that they can compare with fixed numbers. The repair
 * tests use the track with every kind of section.
 */
using Hostkit;
using QuarnGame.Core.Testing;
using QuarnGame.Core.TrackBuilding;

namespace QuarnGame.Core.Tests;

public sealed class RecoveryTests
{
    [Fact]
    public void A_car_that_never_steers_bounces_along_the_walls_to_the_finish()
    {
        using var race = new TestRace(laps: 1);
        var car = race.AddPlayer();
        race.Start();

        race.RunUntil(() => race.Has<TrackFinished>(car), seconds: 75);

        // More than ten contacts show that the car came round off the walls and not along a clear
        // road.
        Assert.True(race.Get<BorderCollision>(car).Counter > 10);
    }

    [Theory]
    [InlineData(10, 60, 0.8f)]
    [InlineData(-25, 30, 0.7f)]
    [InlineData(55, 60, 0.3f)]
    public void A_wall_turns_a_car_back_onto_the_road(float yaw, float speed, float shareKept)
    {
        using var race = HandlingTests.Start(TestTracks.Plain(), out var car);
        // The offset takes the sign of the yaw, so the car starts on the side it is heading for:
        // -25 degrees gives -4.
        race.Place(car, 50, offset: 4 * MathF.Sign(yaw), speed, yaw);

        race.RunUntil(() => race.Has<BorderCollisionTag>(car), seconds: 1);
        Assert.Equal("track-border", race.SpeedPresetOf(car));
        race.Run(1.2f);

        Assert.InRange(race.Get<Position>(car).Value.X, -9, 9);
        Assert.InRange(Maths.Angle(race.Get<Rotation>(car).Forward, Vector3.UnitZ), 0, 15);
        // The share is of the car's top speed, not of the speed at which it was placed.
        Assert.True(race.Get<Velocity>(car).Magnitude > shareKept * race.Get<MaxSpeed>(car).Value);
    }

    [Fact]
    public void A_car_that_stands_nose_to_the_wall_can_steer_away()
    {
        using var race = HandlingTests.Start(TestTracks.Plain(), out var car);
        race.World.AddComponent<WrongWayDisabledTag>(car);
        race.Place(car, 50, offset: 5, speed: 30, yaw: 90);
        race.Run(3);

        // At yaw 90 the nose points to +X, so steering left brings it round to +Z, the way ahead.
        race.Surroundings.Input = new() { Steering = -1 };

        race.RunUntil(() => race.Get<Velocity>(car).Value.Z > 10, seconds: 3);
    }

    /// <summary>
    /// Five places with three mishaps each, less the overturned car at 1.2, give 14 cases.
    /// </summary>
    public static TheoryData<string, float> Mishaps()
    {
        // The start straight, a right-hand wall ride, a crest, a left-hand bend and a right-hand bend.
        float[] places = [0.15f, 1.2f, 3, 4, 6];
        TheoryData<string, float> cases = [];
        foreach (var place in places)
        {
            cases.Add("off the track", place);
            cases.Add("wrong way", place);
            // On the wall ride a car on its roof slides down and rolls over before a repair is due.
            if (place != 1.2f)
                cases.Add("overturned", place);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Mishaps))]
    public void A_repair_leaves_the_car_upright_on_the_road_facing_ahead(string mishap, float place)
    {
        using var race = HandlingTests.Start(TestTracks.Everything(), out var car);
        var distance = race.Track.Road.DistanceAt(place);
        // A top speed of 1 keeps the car near the place of its mishap, which the last assertion
        // compares with.
        race.Get<MaxSpeed>(car).Value = 1;
        race.Place(
            car,
            distance,
            offset: mishap == "off the track" ? 30 : 3,
            yaw: mishap == "wrong way" ? 180 : 0,
            roll: mishap == "overturned" ? 180 : 0
        );

        // The repair must first appear and then go; waiting for its absence alone would succeed at
        // once.
        race.RunUntil(() => race.Has<Repair>(car), seconds: 4);
        race.RunUntil(() => !race.Has<Repair>(car), seconds: 2);
        race.Run(0.5f);

        var frame = race.Track.Road.FrameAt(race.Get<TrackSample>(car).RelativeValue * race.Track.Road.Length);
        Assert.True(race.Has<FullyGroundedTag>(car));
        Assert.InRange(Vector3.Distance(race.Get<Position>(car).Value, frame.At(0, Road.CurveHeight)), 0, 0.5f);
        Assert.InRange(Maths.Angle(race.Get<Rotation>(car).Value, frame.Rotation), 0, 5);
        Assert.Equal(distance, frame.Distance, 25f);
    }

    [Fact]
    public void A_car_overturned_on_a_wall_ride_gets_back_on_its_wheels()
    {
        using var race = HandlingTests.Start(TestTracks.Everything(), out var car);
        race.Place(car, race.Track.Road.DistanceAt(1.2f), offset: 3, roll: 180);
        race.Run(1);

        // Up is compared with the track's own normal, as the road is tilted on a wall ride.
        race.RunUntil(
            () =>
                race.Has<FullyGroundedTag>(car)
                && Maths.Angle(race.Get<Rotation>(car).Up, race.Get<TrackCurveValues>(car).Normal) < 10,
            seconds: 10
        );
    }

    [Theory]
    [InlineData(30, 45, 0)]
    [InlineData(60, -80, 0)]
    [InlineData(45, 30, 3)]
    [InlineData(150, -90, 0)]
    [InlineData(90, 60, 4)]
    public void A_car_thrown_at_a_wall_at_any_speed_and_height_stays_on_the_road(float speed, float yaw, float height)
    {
        using var race = HandlingTests.Start(TestTracks.Plain(), out var car);
        race.Place(car, 50, offset: 5 * MathF.Sign(yaw), speed, yaw);
        var body = race.BodyOf(car);
        body.Teleport(body.Position + Vector3.UnitY * height, body.Rotation);
        body.Velocity = body.Object.Forward * speed;

        // At 150 a car covers 5 units in one of the 30 ticks a second, so it is checked after each
        // tick.
        for (var ticks = 0; ticks < 60; ticks++)
        {
            race.Tick();
            Assert.InRange(race.Get<Position>(car).Value.X, -10.5f, 10.5f);
            Assert.False(race.Has<Repair>(car));
        }
    }
}
