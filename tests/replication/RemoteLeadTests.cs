using Hostkit;
using Hostkit.Physics;
using Hostkit.Testing;
using QuarnGame.Core.Physics;
using QuarnGame.Foundation.Physics;
using QuarnGame.Foundation.Systems;

namespace Quarn.Replication.Tests;

public sealed class RemoteLeadTests : IDisposable
{
    private static readonly Vector3 Reported = new(10, 0, 0);
    private static readonly Vector3 Speed = new(0, 0, 30);

    private readonly TestHost _test = new();
    private readonly World _world = new();
    private readonly HostkitPhysics _physics;
    private readonly RemoteCorrectionSystem _correction = new();
    private readonly RemoteLeadSystem _lead;
    private readonly InterpolationLoop _loop;

    public RemoteLeadTests()
    {
        _physics = new HostkitPhysics(_test.Host.Physics);
        _lead = new RemoteLeadSystem(_physics);
        _loop = _world.GetOrCreateLoop<InterpolationLoop>();
        _loop.AddSystem(_correction);
        _loop.AddSystem(new InterpolationSystem());
        _loop.AddSystem(_lead);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(-0.1f, 0)]
    // A link so poor that a straight line would fling the car off the track: it goes no further than the most.
    [InlineData(2, RemoteLeadSystem.MostLead)]
    public void A_remote_car_is_drawn_ahead_of_its_state_along_its_velocity_by_the_lead_and_the_own_car_where_it_is(
        float lead,
        float carried
    )
    {
        var remote = Car(remote: true, spin: Vector3.Zero);
        var own = Car(remote: false, spin: Vector3.Zero);
        _lead.Lead = lead;
        _loop.Execute(1);
        AssertNear(Reported + Speed * carried, Drawn(remote));
        Assert.Equal(Reported, Drawn(own));
    }

    [Fact]
    public void Without_an_own_car_a_remote_car_is_drawn_between_its_last_two_states()
    {
        var remote = Car(remote: true, spin: Vector3.Zero);
        _world.GetComponent<PrevPosition>(remote).Value = Reported - new Vector3(0, 0, 2);
        _lead.Lead = null;
        _loop.Execute(0.5f);
        AssertNear(Reported - new Vector3(0, 0, 1), Drawn(remote));
    }

    [Fact]
    public void A_spinning_remote_car_is_drawn_turned_on_by_its_spin_over_the_lead()
    {
        // A quarter turn a second about y, for a fifth of a second, after the car's own half turn.
        var remote = Car(remote: true, spin: new Vector3(0, MathF.PI / 2, 0));
        _world.GetComponent<Rotation>(remote).Value = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _lead.Lead = 0.2f;
        _loop.Execute(1);
        var forward = Vector3.Transform(Vector3.UnitZ, _world.GetComponent<ViewRotation>(remote).Value);
        var turned = MathF.PI + MathF.PI / 2 * 0.2f;
        AssertNear(new Vector3(MathF.Sin(turned), 0, MathF.Cos(turned)), forward);
    }

    [Theory]
    // States lost on the way: the next one finds the car further on than the guess had carried it.
    [InlineData(3, true)]
    // One held back behind a later one: the car had been carried beyond where this state puts it.
    [InlineData(-2, true)]
    // A car put back on the road is shown there at once.
    [InlineData(40, false)]
    public void A_new_state_is_blended_in_from_where_the_car_was_last_drawn(float metresOn, bool blended)
    {
        var remote = Car(remote: true, spin: Vector3.Zero);
        const float frame = 1 / 60f;
        _lead.Lead = 0.1f;
        _loop.Execute(1);
        var last = Drawn(remote);
        var turnedBefore = _world.GetComponent<ViewRotation>(remote).Value;

        // The state puts the car elsewhere, turned a little, with a lead that starts from its own input tick.
        _world.GetComponent<Position>(remote).Value = Reported + new Vector3(0, 0, metresOn);
        _world.GetComponent<Rotation>(remote).Value = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f);
        const float since = 0.05f;
        (_correction.LeadBefore, _lead.Lead) = (since, since + frame);
        _loop.Execute(1);
        Assert.Null(_correction.LeadBefore);

        var gap = last - Arrived(since);
        if (blended)
        {
            // On from where it was drawn: what falls away of the gap in one frame is a small share of it.
            var off = Vector3.Distance(last + Speed * frame, Drawn(remote));
            Assert.True(
                off < 0.2f * gap.Length(),
                $"The car moved {off} m off its way in one frame, of a gap of {gap}"
            );
            var turn = Quaternion.Dot(turnedBefore, _world.GetComponent<ViewRotation>(remote).Value);
            // Of the state's turn of 0.2 rad, no more than a fifth in the frame.
            Assert.True(MathF.Abs(turn) > MathF.Cos(0.2f * 0.2f / 2), $"The car turned at once, by {turn}");
        }
        else
            AssertNear(Arrived(since + frame), Drawn(remote));

        // Frames without a state carry the car on and let the gap settle, and no frame starts it again: as a spring
        // does, to three quarters in the fade's time, or more slowly if it would fall faster than a car may be seen to
        // slide.
        _lead.Lead = since + RemoteLeadSystem.OffsetFade;
        _loop.Execute(1);
        var fade = MathF.Max(
            RemoteLeadSystem.OffsetFade,
            gap.Length() / (MathF.E * RemoteLeadSystem.MostCorrectionSpeed)
        );
        var share = RemoteLeadSystem.OffsetFade / fade;
        var left = (1 + share) * MathF.Exp(-share);
        AssertNear(Arrived(since + RemoteLeadSystem.OffsetFade) + (blended ? gap * left : Vector3.Zero), Drawn(remote));
        _lead.Lead = since + 20 * RemoteLeadSystem.OffsetFade;
        _loop.Execute(1);
        AssertNear(Arrived(since + 20 * RemoteLeadSystem.OffsetFade), Drawn(remote));

        Vector3 Arrived(float lead) =>
            Reported + new Vector3(0, 0, metresOn) + Speed * Math.Min(lead, RemoteLeadSystem.MostLead);
    }

    [Theory]
    // Frames shorter than the lead: the last one was drawn after the moment of the state that came since.
    [InlineData(0.05f, 0.03f)]
    // A frame longer than the lead, as a starved machine runs: the last one was drawn before that moment.
    [InlineData(0.2f, 0.05f)]
    [InlineData(0.3f, 0.1f)]
    public void A_car_that_keeps_its_way_is_drawn_on_it_through_each_new_state_however_long_the_frames(
        float stateLater,
        float nextLead
    )
    {
        var remote = Car(remote: true, spin: new Vector3(0, 0.5f, 0));
        const float lastLead = 0.1f;
        _lead.Lead = lastLead;
        _loop.Execute(1);
        var path = Path(remote);

        // The next state finds the car on the way that the last one guessed, that much further on; the frame that
        // reads it is drawn some time after its moment.
        (_world.GetComponent<Position>(remote).Value, _world.GetComponent<Rotation>(remote).Value) = path(stateLater);
        _world.GetComponent<Velocity>(remote).Value = PathVelocity(path, stateLater);
        (_correction.LeadBefore, _lead.Lead) = (lastLead - stateLater, nextLead);
        _loop.Execute(1);

        // Within what the turn changes of the speed that the car was seen to move at, which it keeps through the state.
        var off = Vector3.Distance(path(stateLater + nextLead).Position, Drawn(remote));
        Assert.True(off < 0.1f, $"Drawn {off:F2} m off the car's way");
    }

    // Where the car's path from its present state puts it some seconds on.
    private Func<float, (Vector3 Position, Quaternion Rotation)> Path(Entity car)
    {
        var (position, velocity, rotation) = (
            _world.GetComponent<Position>(car).Value,
            _world.GetComponent<Velocity>(car).Value,
            _world.GetComponent<Rotation>(car).Value
        );
        var yaw = _world.GetComponent<AngularVelocity>(car).Value.Y;
        var across = Vector3.Cross(Vector3.UnitY, velocity);
        return seconds =>
        {
            var (sin, cos) = MathF.SinCos(yaw * seconds);
            return (
                position + (velocity * sin + across * (1 - cos)) / yaw,
                Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * seconds) * rotation)
            );
        };
    }

    private static Vector3 PathVelocity(Func<float, (Vector3 Position, Quaternion Rotation)> path, float seconds) =>
        (path(seconds + 1e-3f).Position - path(seconds - 1e-3f).Position) / 2e-3f;

    [Fact]
    public void A_car_whose_new_state_moves_it_more_slowly_goes_on_through_the_state_at_the_speed_it_was_seen_to_move()
    {
        var remote = Car(remote: true, spin: Vector3.Zero);
        const float frame = 1 / 60f;
        (_lead.Lead, _lead.Moment) = (0.1f, 1);
        _loop.Execute(1);
        (_lead.Lead, _lead.Moment) = (0.1f + frame, 1 + frame);
        _loop.Execute(1);
        var seen = Drawn(remote);

        // A state that comes late finds the car slower than the guess had carried it, and somewhat behind.
        _world.GetComponent<Position>(remote).Value = Reported + new Vector3(0, 0, 1);
        _world.GetComponent<Velocity>(remote).Value = new Vector3(0, 0, 20);
        const float since = 0.05f;
        (_correction.LeadBefore, _lead.Lead, _lead.Moment) = (since, since + frame, 1 + 2 * frame);
        _loop.Execute(1);

        // The frame's step is nearly that of the frames before, though the new path runs at two thirds of it; an
        // offset that fell at once would have all but stopped the car for the frame.
        var step = Drawn(remote) - seen;
        Assert.True(
            Vector3.Distance(step, Speed * frame) < 0.1f * Speed.Length() * frame,
            $"The car stepped {step} in the frame of the state, after {Speed * frame}"
        );
        // And it settles on the new path.
        (_lead.Lead, _lead.Moment) = (since + 20 * RemoteLeadSystem.OffsetFade, 1 + 2 * RemoteLeadSystem.OffsetFade);
        _loop.Execute(1);
        AssertNear(Reported + new Vector3(0, 0, 1) + new Vector3(0, 0, 20) * RemoteLeadSystem.MostLead, Drawn(remote));
    }

    [Theory]
    [InlineData(MathF.PI / 2)]
    [InlineData(-MathF.PI / 3)]
    public void A_turning_remote_car_is_drawn_along_the_arc_of_its_turn(float yawRate)
    {
        var remote = Car(remote: true, spin: new Vector3(0, yawRate, 0));
        _lead.Lead = 0.4f;
        _loop.Execute(1);
        // It turns about y as it runs at 30 m/s, on a circle of radius speed / rate: +z turns towards +x.
        var (radius, turned) = (Speed.Z / yawRate, yawRate * 0.4f);
        AssertNear(
            Reported + new Vector3(radius * (1 - MathF.Cos(turned)), 0, radius * MathF.Sin(turned)),
            Drawn(remote)
        );
    }

    [Fact]
    public void An_offset_of_many_metres_falls_no_faster_than_a_car_can_be_seen_to_slide()
    {
        var offset = new ShownOffset(new Vector3(10, 0, 0), Quaternion.Identity, Since: 0.1f, Drift: Vector3.Zero);
        for (var lead = 0.1f; lead < 2; lead += 1 / 30f)
        {
            var fallen =
                RemoteLeadSystem.Remaining(offset, lead).Shift.X
                - RemoteLeadSystem.Remaining(offset, lead + 1 / 30f).Shift.X;
            Assert.InRange(fallen, 0, RemoteLeadSystem.MostCorrectionSpeed / 30f + 1e-4f);
        }
        Assert.InRange(RemoteLeadSystem.Remaining(offset, 2.1f).Shift.X, 0, 0.01f);
    }

    [Theory]
    // Straight at the wall across the road: the guess would carry it through.
    [InlineData(30, true)]
    // Away from it, along the wall at its side, which it passes 0.2 m from: nothing stops it.
    [InlineData(-30, false)]
    public void A_remote_car_is_never_carried_into_a_wall(float speed, bool stopped)
    {
        // A wall across the road, its face 8.5 m ahead of the car's front, and one along the road at the car's left.
        Wall("Across", new(10, 0, 10.8f), new(40, 4, 1));
        Wall("Along", new(8.4f, 0, 0), new(1, 4, 200));
        var remote = Car(remote: true, spin: Vector3.Zero);
        _world.GetComponent<Velocity>(remote).Value = new Vector3(0, 0, speed);
        Solid(remote);
        _test.RunFrames();

        _lead.Lead = 0.4f;
        _loop.Execute(1);

        if (stopped)
            // Its front, 1.8 m ahead of its centre, at the wall's face.
            Assert.InRange(Drawn(remote).Z, 10.3f - 1.8f - 0.5f, 10.3f - 1.8f + 0.5f);
        else
            AssertNear(Reported + new Vector3(0, 0, speed * 0.4f), Drawn(remote));
    }

    [Fact]
    public void A_remote_car_whose_guess_glances_into_a_wall_is_drawn_running_on_beside_it()
    {
        // A wall along the road at the car's left, 0.2 m from its side, and the car heading for it at a slant.
        Wall("Along", new(8.4f, 0, 0), new(1, 4, 200));
        var remote = Car(remote: true, spin: Vector3.Zero);
        _world.GetComponent<Velocity>(remote).Value = new Vector3(-10, 0, 28);
        Solid(remote);
        _test.RunFrames();

        var drawn = new List<Vector3>();
        for (var frame = 0; frame <= 12; frame++)
        {
            _lead.Lead = 0.2f + frame / 60f;
            _loop.Execute(1);
            drawn.Add(Drawn(remote));
            Assert.False(
                _physics.OverlapsAt(
                    _world.GetComponent<BodyReference>(remote),
                    Drawn(remote),
                    Quaternion.Identity,
                    0.3f,
                    _physics.GetMask(RaceLayers.Border)
                ),
                $"Drawn inside the wall at {Drawn(remote)}"
            );
        }
        // As far on along the road as the guess, beside the wall's face at 8.9 m, and on at the same pace each frame.
        Assert.InRange(drawn[^1].Z, 28 * 0.4f - 0.1f, 28 * 0.4f + 0.1f);
        Assert.InRange(drawn[^1].X, 8.9f + 0.9f - 0.3f, 8.9f + 0.9f);
        for (var i = 1; i < drawn.Count; i++)
            Assert.InRange(drawn[i].Z - drawn[i - 1].Z, 28 / 60f - 0.02f, 28 / 60f + 0.02f);
    }

    // Gives the car a body of a car's size, where it stands, which takes part in nothing.
    private void Solid(Entity car)
    {
        var body = new Body { IsKinematic = true, DetectsCollisions = false };
        var at = _world.GetComponent<Position>(car).Value;
        _test.Add(
            new SceneObject("Car").At(at.X, at.Y, at.Z).With(body, new BoxCollider { Size = new(1.8f, 0.7f, 3.6f) })
        );
        _world.AddComponent(car, _physics.AddBody(body, car).Reference);
        _world.AddComponent<VehicleTag>(car);
    }

    private void Wall(string name, Vector3 center, Vector3 size) =>
        _test.Add(
            new SceneObject(name)
                .OnLayer(RaceLayers.Border)
                .At(center.X, center.Y, center.Z)
                .With(new BoxCollider { Size = size })
        );

    public void Dispose()
    {
        _physics.Dispose();
        _world.Dispose();
        _test.Dispose();
    }

    private Vector3 Drawn(Entity car) => _world.GetComponent<ViewPosition>(car).Value;

    private Entity Car(bool remote, Vector3 spin)
    {
        var car = _world.CreateEntity();
        _world.AddComponent(car, new Position(Reported));
        _world.AddComponent(car, new PrevPosition(Reported));
        _world.AddComponent(car, new Rotation(Quaternion.Identity));
        _world.AddComponent(car, new PrevRotation(Quaternion.Identity));
        _world.AddComponent(car, new Velocity(Speed));
        _world.AddComponent(car, new AngularVelocity(spin));
        _world.AddComponent(car, new ViewPosition(Reported));
        _world.AddComponent(car, new ViewRotation(Quaternion.Identity));
        _world.AddComponent<PredictionCorrection>(car);
        _world.AddComponent<PrevPredictionCorrection>(car);
        if (remote)
            _world.AddComponent<RemoteTag>(car);
        return car;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, drawn at {actual}");
}
