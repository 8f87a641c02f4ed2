using System.Numerics;

namespace Hostkit.Physics;

/// <summary>A capsule along its object's z axis.</summary>
public sealed class CapsuleCollider : ConvexCollider
{
    public float Radius
    {
        get;
        set => Change(ref field, value);
    } = 0.5f;

    /// <summary>From tip to tip. Below twice the radius the capsule is a sphere.</summary>
    public float Height
    {
        get;
        set => Change(ref field, value);
    } = 2;

    private protected override RoundedBox Shape(Vector3 scale)
    {
        var radius = Radius * MathF.Max(scale.X, scale.Y);
        return new(new Vector3(0, 0, MathF.Max(Height * scale.Z / 2 - radius, 0)), radius);
    }
}
