using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>
/// Draws the other cars where they are at the moment that the own car shows. The own car runs ahead of the server by
/// the ticks that the server holds its input back, while the others stand at the server's last state: each is carried
/// forward along its velocity and spin for that lead, which grows smoothly from frame to frame until a new state comes,
/// and what is left of the offset that blends the last state in is added.
/// </summary>
public sealed class RemoteLeadSystem : GroupSystem
{
    /// <summary>Beyond this a link is too poor for a guess to help, and a car flung along a straight line misleads.</summary>
    public const float MostLead = 0.5f;

    /// <summary>
    /// Seconds in which an offset falls to about a third. States come every tick or two, so an offset that waited
    /// before it fell, as the own car's corrections do, would never fall: each state would start it again.
    /// </summary>
    public const float OffsetFade = 0.1f;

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
        var lead = start + LeadSpan * blend;
        foreach (var entity in Group)
        {
            var (position, rotation) = Ahead(entity, lead);
            if (entity.TryGet(out ShownOffset offset))
            {
                var left = MathF.Exp(-MathF.Max(lead - offset.Since, 0) / OffsetFade);
                position += offset.Position * left;
                // The offset is about world axes, so its turn comes after the car's own.
                rotation = Quaternion.Normalize(Maths.Slerp(Quaternion.Identity, offset.Rotation, left) * rotation);
            }
            entity.Get<ViewPosition>().Value = position;
            entity.Get<ViewRotation>().Value = rotation;
        }
    }

    /// <summary>Where a car would be, by its last state, some seconds after it.</summary>
    internal static (Vector3 Position, Quaternion Rotation) Ahead(Member car, float lead)
    {
        lead = Math.Clamp(lead, 0, MostLead);
        var position = car.Get<Position>().Value + car.Get<Velocity>().Value * lead;
        var rotation = car.Get<Rotation>().Value;
        var spin = car.Get<AngularVelocity>().Value;
        var rate = spin.Length();
        // The spin is about world axes, so its turn comes after the car's own rotation.
        if (rate > 1e-4f && lead > 0)
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / rate, rate * lead) * rotation);
        return (position, rotation);
    }
}
