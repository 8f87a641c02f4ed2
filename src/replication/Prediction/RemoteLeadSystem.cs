using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>
/// Draws the other cars where they are at the moment that the own car shows. The own car runs ahead of the server by
/// the ticks that the server holds its input back, while the others stand at the server's last state: each is carried
/// on from there for that lead, along the arc that its velocity and its turn make, which grows smoothly from frame to
/// frame until a new state comes, and what is left of the offset that blends the last state in is added. A car is
/// never carried into a wall: where the guess would cross one, the car is drawn against it until a state says how it
/// met it.
/// </summary>
public sealed class RemoteLeadSystem(IPhysics physics) : GroupSystem
{
    /// <summary>Beyond this a link is too poor for a guess to help, and a car flung along a path misleads.</summary>
    public const float MostLead = 0.5f;

    /// <summary>
    /// Seconds in which an offset falls to about a third. States come every tick or two, so an offset that waited
    /// before it fell, as the own car's corrections do, would never fall: each state would start it again.
    /// </summary>
    public const float OffsetFade = 0.1f;

    /// <summary>
    /// The most metres a second by which an offset falls: a large one, left by a car that turned at a wall while its
    /// states were lost, is spread over frames so that the car slides back rather than leaps.
    /// </summary>
    public const float MostCorrectionSpeed = 20;

    // A car that scrapes along a wall touches it at its state already: only a box this much smaller than its body is
    // kept off the walls.
    private const float WallInset = 0.3f;

    // Halvings of the way from a car's state to a guess in a wall: a guess 15 m on is drawn within 25 cm of the wall.
    private const int WallSearchSteps = 6;

    private int _walls = -1;

    /// <summary>
    /// Seconds that the own car runs ahead of the server's last state where the blend between two ticks starts, set
    /// before every drawn frame; null without an own car, when the other cars stay where that blend puts them.
    /// </summary>
    public float? Lead { get; set; }

    /// <summary>Seconds by which the lead grows from the start of the blend to its end, the ticks of the frame.</summary>
    public float LeadSpan { get; set; }

    protected override Group Select(Group entities) => entities.RequireMirrored();

    protected override void Update(float blend)
    {
        if (Lead is not { } start)
            return;
        if (_walls < 0)
            _walls = physics.GetMask(RaceLayers.Border);
        var lead = start + LeadSpan * blend;
        foreach (var entity in Group)
        {
            var (position, rotation) = Ahead(entity, lead);
            if (entity.TryGet(out ShownOffset offset))
            {
                var left = Left(offset, lead);
                position += offset.Position * left;
                // The offset is about world axes, so its turn comes after the car's own.
                rotation = Quaternion.Normalize(Maths.Slerp(Quaternion.Identity, offset.Rotation, left) * rotation);
            }
            if (entity.Has<VehicleTag>() && entity.TryGet(out BodyReference body))
                (position, rotation) = OffTheWalls(entity, body, position, rotation);
            entity.Get<ViewPosition>().Value = position;
            entity.Get<ViewRotation>().Value = rotation;
        }
    }

    /// <summary>Where a car would be, by its last state, some seconds after it.</summary>
    internal static (Vector3 Position, Quaternion Rotation) Ahead(Member car, float lead)
    {
        lead = Math.Clamp(lead, 0, MostLead);
        var position = car.Get<Position>().Value;
        var velocity = car.Get<Velocity>().Value;
        var rotation = car.Get<Rotation>().Value;
        var spin = car.Get<AngularVelocity>().Value;
        var rate = spin.Length();
        if (rate < 1e-4f || lead <= 0)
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

    /// <summary>What is left, in the drawn frame at that lead, of an offset that a state left.</summary>
    internal static float Left(in ShownOffset offset, float lead)
    {
        var since = MathF.Max(lead - offset.Since, 0);
        var left = MathF.Exp(-since / OffsetFade);
        var gap = offset.Position.Length();
        return gap > 0 ? MathF.Max(left, 1 - since * MostCorrectionSpeed / gap) : left;
    }

    // The car's state stands clear of the walls, since the server's car does. A guess that is clear too is drawn; one
    // that is not is drawn as far on the way from the state to it as the car stays clear.
    private (Vector3 Position, Quaternion Rotation) OffTheWalls(
        Member car,
        BodyReference body,
        Vector3 position,
        Quaternion rotation
    )
    {
        if (!physics.OverlapsAt(body, position, rotation, WallInset, _walls))
            return (position, rotation);
        var (from, turned) = (car.Get<Position>().Value, car.Get<Rotation>().Value);
        var (clear, blocked) = (0f, 1f);
        for (var i = 0; i < WallSearchSteps; i++)
        {
            var half = (clear + blocked) / 2;
            if (physics.OverlapsAt(body, Vector3.Lerp(from, position, half), Slerp(half), WallInset, _walls))
                blocked = half;
            else
                clear = half;
        }
        return (Vector3.Lerp(from, position, clear), Slerp(clear));

        Quaternion Slerp(float share) => Quaternion.Normalize(Maths.Slerp(turned, rotation, share));
    }
}
