using System.Numerics;

namespace Hostkit.Physics;

/// <summary>A box, a sphere or a capsule: solid, or a trigger that may move and change size at every step.</summary>
public abstract class ConvexCollider : Collider
{
    private protected ConvexCollider() { }

    /// <summary>The middle of the shape, in its object's space.</summary>
    public Vector3 Center
    {
        get;
        set => Change(ref field, value);
    }

    /// <summary>A trigger stops nothing and no query finds it; it reports the bodies' solid colliders that are inside it.</summary>
    public bool IsTrigger
    {
        get;
        set => Change(ref field, value);
    }

    public sealed override Bounds Bounds => Volume.Bounds;

    internal Volume Volume => new(Shape(Vector3.Abs(Object.Scale)), Object.ToWorldPoint(Center), Object.Rotation);

    private protected abstract RoundedBox Shape(Vector3 scale);
}
