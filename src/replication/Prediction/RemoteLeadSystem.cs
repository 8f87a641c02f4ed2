using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>
/// Draws the other cars where they are at the moment that the own car shows. The own car runs ahead of the server by
/// the ticks that the server holds its input back, while the others stand at the server's last state: each is carried
/// on from there for that lead, along the arc that its velocity and its turn make, which grows smoothly from frame to
/// frame until a new state comes, and what is left of the offset that blends the last state in is added. A car is
/// never carried into a wall: where the guess would cross one, the car runs on beside the wall's face, as a car that
/// glances off a wall at speed does, until a state says how it met it.
/// </summary>
public sealed class RemoteLeadSystem(IPhysics physics) : GroupSystem
{
    /// <summary>Beyond this a link is too poor for a guess to help, and a car flung along a path misleads.</summary>
    public const float MostLead = 0.5f;

    /// <summary>
    /// Seconds over which an offset settles: it is all but gone in three times as long. States come every tick or two,
    /// so an offset that waited before it fell, as the own car's corrections do, would never fall: each state would
    /// start it again.
    /// </summary>
    public const float OffsetFade = 0.1f;

    /// <summary>
    /// The most metres a second by which an offset falls: a large one, left by a car that turned at a wall while its
    /// states were lost, settles more slowly, so that the car slides back rather than leaps.
    /// </summary>
    public const float MostCorrectionSpeed = 20;

    // A car that scrapes along a wall touches it at its state already: only a box this much smaller than its body is
    // kept off the walls.
    private const float WallInset = 0.3f;

    // Halvings of the way from a car's state to a guess in a wall: a guess 15 m on is drawn within 25 cm of the wall.
    private const int WallSearchSteps = 6;

    // How far the face of the wall that stopped a guess is looked for, beyond the way left: past the car's half
    // length ahead, and past its half width at either side, where a car that grazes the wall meets it.
    private const float FaceAhead = 4;
    private const float FaceAside = 3;

    // What a car pushed out of a wall is kept off its face, beyond what clears it.
    private const float FaceMargin = 0.02f;

    // Far enough for a corner of a car's body from its centre.
    private const float CarReach = 2.5f;

    // Halvings of the push out of a wall: within 3 cm.
    private const int PushSearchSteps = 7;

    private int _walls = -1;

    /// <summary>
    /// Seconds that the own car runs ahead of the server's last state where the blend between two ticks starts, set
    /// before every drawn frame; null without an own car, when the other cars stay where that blend puts them.
    /// </summary>
    public float? Lead { get; set; }

    /// <summary>Seconds by which the lead grows from the start of the blend to its end, the ticks of the frame.</summary>
    public float LeadSpan { get; set; }

    /// <summary>
    /// The race's time, in seconds of its ticks, where the blend between two ticks starts: the drawn motion of each car
    /// is measured on it, so that a state that comes goes on from the path as it was seen.
    /// </summary>
    public float Moment { get; set; }

    protected override Group Select(Group entities) => entities.RequireMirrored();

    protected override void Update(float blend)
    {
        if (Lead is not { } start)
            return;
        if (_walls < 0)
            _walls = physics.GetMask(RaceLayers.Border);
        var (lead, moment) = (start + LeadSpan * blend, Moment + LeadSpan * blend);
        foreach (var entity in Group)
        {
            var (position, rotation) = Ahead(entity, lead);
            if (entity.TryGet(out ShownOffset offset))
            {
                var (shift, turn) = Remaining(offset, lead);
                position += shift;
                // The offset is about world axes, so its turn comes after the car's own.
                rotation = Quaternion.Normalize(Maths.Slerp(Quaternion.Identity, offset.Rotation, turn) * rotation);
            }
            if (entity.Has<VehicleTag>() && entity.TryGet(out BodyReference body))
                (position, rotation) = OffTheWalls(entity, body, position, rotation);
            entity.Get<ViewPosition>().Value = position;
            entity.Get<ViewRotation>().Value = rotation;
            entity.Add(Motion(entity, position, moment));
        }
    }

    // How the car was seen to move up to this frame: a state that comes next is blended in from that motion.
    private static DrawnMotion Motion(Member car, Vector3 position, float moment)
    {
        if (!car.TryGet(out DrawnMotion last))
            return new(position, car.Get<Velocity>().Value, moment);
        var (step, span) = (position - last.Position, moment - last.Moment);
        if (span <= 1e-4f)
            return last with { Position = position };
        // A car put somewhere else, or one not drawn for a while, starts again from its state's motion.
        if (span > MostLead || step.Length() > RemoteCorrectionSystem.MostBlended)
            return new(position, car.Get<Velocity>().Value, moment);
        return new(position, step / span, moment);
    }

    /// <summary>Where a car would be, by its last state, some seconds after it.</summary>
    internal static (Vector3 Position, Quaternion Rotation) Ahead(Member car, float lead) =>
        Along(car, Math.Clamp(lead, 0, MostLead));

    /// <summary>
    /// Where the path of a car's last state puts it some seconds after that state, or before it for a negative lead:
    /// a frame that ran longer than the lead was drawn at a moment that the state that came next already lies beyond.
    /// </summary>
    internal static (Vector3 Position, Quaternion Rotation) Along(Member car, float lead)
    {
        lead = Math.Clamp(lead, -MostLead, MostLead);
        var position = car.Get<Position>().Value;
        var velocity = car.Get<Velocity>().Value;
        var rotation = car.Get<Rotation>().Value;
        var spin = car.Get<AngularVelocity>().Value;
        var rate = spin.Length();
        if (rate < 1e-4f || lead == 0)
            return (position + velocity * lead, rotation);
        // The spin is about world axes, so its turn comes after the car's own rotation.
        rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / rate, rate * lead) * rotation);
        // A car turns about the up axis as it steers, and its velocity turns with it: it runs along an arc, where a
        // straight line would carry it out of every bend and into the wall on the outside. What it pitches and rolls
        // on a bump bends its path by nothing that lasts.
        var yaw = spin.Y;
        if (MathF.Abs(yaw) < 1e-4f)
            return (position + velocity * lead, rotation);
        var (sin, cos) = MathF.SinCos(yaw * lead);
        var level = velocity with { Y = 0 };
        var across = Vector3.Cross(Vector3.UnitY, level);
        var travelled = (level * sin + across * (1 - cos)) / yaw + Vector3.UnitY * (velocity.Y * lead);
        return (position + travelled, rotation);
    }

    /// <summary>How fast a car's path runs at that lead, before or after its last state, in metres a second.</summary>
    internal static Vector3 PathVelocity(Member car, float lead)
    {
        const float Span = 1 / 120f;
        var from = Math.Clamp(lead - Span, -MostLead, MostLead);
        var to = Math.Clamp(lead, -MostLead, MostLead);
        if (to - from < 1e-5f)
            return Vector3.Zero;
        return (Along(car, to).Position - Along(car, from).Position) / (to - from);
    }

    /// <summary>
    /// What is left, in the drawn frame at that lead, of an offset that a state left: the shift, and the share of its
    /// turn. The shift starts at the offset's rate, so that the drawn car goes on as it was seen to move, and settles
    /// as a damped spring does, without a kink.
    /// </summary>
    internal static (Vector3 Shift, float Turn) Remaining(in ShownOffset offset, float lead)
    {
        var since = MathF.Max(lead - offset.Since, 0);
        var fade = Fade(offset);
        var (share, falling) = (since / fade, MathF.Exp(-since / fade));
        var shift = (offset.Position + (offset.Drift + offset.Position / fade) * since) * falling;
        return (shift, (1 + share) * falling);
    }

    // The spring falls fastest one fade after it starts, at the offset's length over e fades a second: a large offset
    // takes a longer fade, so that it falls no faster than a car may be seen to slide.
    private static float Fade(in ShownOffset offset) =>
        MathF.Max(OffsetFade, offset.Position.Length() / (MathF.E * MostCorrectionSpeed));

    // The car's state stands clear of the walls, since the server's car does. A guess that is clear too is drawn. One
    // that is not is pushed back out of the wall that the way from the state to it meets, square to that wall's face
    // and by as little as clears it: the car runs on beside the wall, as a car that glances off a wall does, and from
    // frame to frame the push grows as smoothly as the guess goes in. Where that does not clear it, as in a corner,
    // it is drawn as far on the way as it stays clear.
    private (Vector3 Position, Quaternion Rotation) OffTheWalls(
        Member car,
        BodyReference body,
        Vector3 position,
        Quaternion rotation
    )
    {
        var (from, turned) = (car.Get<Position>().Value, car.Get<Rotation>().Value);
        // A wall thinner than the way is passed through by a guess that ends beyond it: the way is blocked where it
        // meets the wall's face.
        var reach = Crossing(from, position) ?? position;
        if (reach == position && !Blocked(body, position, rotation))
            return (position, rotation);
        var clear = ClearShare(body, from, reach, turned, rotation);
        var (stop, stopTurn) = (Vector3.Lerp(from, reach, clear), Slerp(turned, rotation, clear));
        if (Face(stop, position - stop) is not { } face)
            return (stop, stopTurn);
        // From where the guess would stand with its centre on the face, out by as little as clears it: no further than a
        // car's corner reaches from its centre.
        var onFace = position + face.Normal * MathF.Max(Vector3.Dot(face.Point - position, face.Normal), 0);
        if (Blocked(body, onFace + face.Normal * CarReach, rotation))
            return (stop, stopTurn);
        var (inside, outside) = (0f, CarReach);
        for (var i = 0; i < PushSearchSteps; i++)
        {
            var half = (inside + outside) / 2;
            if (Blocked(body, onFace + face.Normal * half, rotation))
                inside = half;
            else
                outside = half;
        }
        // A little further, so that a car drawn along the face stays clear of it however the rounding falls.
        var pushed = onFace + face.Normal * (outside + FaceMargin);
        return Blocked(body, pushed, rotation) ? (onFace + face.Normal * outside, rotation) : (pushed, rotation);
    }

    // Where the way from a car's state to a guess first meets a wall, if it does.
    private Vector3? Crossing(Vector3 from, Vector3 to)
    {
        var way = to - from;
        var length = way.Length();
        if (length < 1e-3f)
            return null;
        var rays = Arena.Take<Raycast>(1);
        rays[0] = new Raycast(from, way / length, length);
        var hit = physics.Raycast(rays, _walls)[0];
        return hit.IsHit ? from + way * (hit.Distance / length) : null;
    }

    private bool Blocked(BodyReference body, Vector3 position, Quaternion rotation) =>
        physics.OverlapsAt(body, position, rotation, WallInset, _walls);

    // The largest share of the way from a clear pose to a blocked one at which the car is still clear, to within the
    // search's halvings.
    private float ClearShare(BodyReference body, Vector3 from, Vector3 to, Quaternion turned, Quaternion turning)
    {
        var (clear, blocked) = (0f, 1f);
        for (var i = 0; i < WallSearchSteps; i++)
        {
            var half = (clear + blocked) / 2;
            if (physics.OverlapsAt(body, Vector3.Lerp(from, to, half), Slerp(turned, turning, half), WallInset, _walls))
                blocked = half;
            else
                clear = half;
        }
        return clear;
    }

    // A point on the face of the wall that a car at that point meets on its way on, and its level normal: the nearest
    // face, ahead or at either side, that the way runs into. Null when no wall turns the way.
    private (Vector3 Point, Vector3 Normal)? Face(Vector3 at, Vector3 way)
    {
        var level = way with { Y = 0 };
        var length = level.Length();
        if (length < 1e-3f)
            return null;
        var ahead = level / length;
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        var rays = Arena.Take<Raycast>(3);
        rays[0] = new Raycast(at, ahead, length + FaceAhead);
        rays[1] = new Raycast(at, side, FaceAside);
        rays[2] = new Raycast(at, -side, FaceAside);
        var hits = physics.Raycast(rays, _walls);
        (Vector3, Vector3)? face = null;
        var nearest = float.MaxValue;
        foreach (var hit in hits)
        {
            var normal = hit.Normal with { Y = 0 };
            if (!hit.IsHit || hit.Distance >= nearest || normal.LengthSquared() < 1e-4f)
                continue;
            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, ahead) >= 0)
                continue;
            (face, nearest) = ((hit.Point, normal), hit.Distance);
        }
        return face;
    }

    private static Quaternion Slerp(Quaternion from, Quaternion to, float share) =>
        Quaternion.Normalize(Maths.Slerp(from, to, share));
}
