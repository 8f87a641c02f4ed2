using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hostkit.Physics;

/// <summary>A convex collider as the solver sees it, placed in the frame of the solver's body.</summary>
internal sealed class ConvexShape(Collider collider, Volume local) : RigidBodyShape
{
    private readonly bool _isTurned = MathF.Abs(local.Rotation.W) < 0.9999999f;

    public Collider Collider { get; } = collider;

    public Volume Local { get; } = local;

    /// <summary>Whether the shape overlaps a volume, whose bounds are given so that a shape far off is left at once.</summary>
    public bool Overlaps(in Volume volume, Bounds bounds)
    {
        var placed = Local.CarriedBy(RigidBody!.Position, RigidBody.Orientation);
        return placed.Bounds.Overlaps(bounds) && placed.Overlaps(volume);
    }

    public override void SupportMap(in JVector direction, out JVector result) =>
        result =
            Local.Position
            + (
                _isTurned
                    ? Local.Rotation.Rotate(
                        Local.Shape.Furthest(Quaternion.Conjugate(Local.Rotation).Rotate(direction))
                    )
                    : Local.Shape.Furthest(direction)
            );

    public override void GetCenter(out JVector point) => point = Local.Position;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var bounds = Local.CarriedBy(position, orientation).Bounds;
        box = new JBoundingBox(bounds.Min, bounds.Max);
    }
}
