using System.Numerics;

namespace Hostkit.Physics;

/// <summary>A box along its object's axes.</summary>
public sealed class BoxCollider : ConvexCollider
{
    public Vector3 Size
    {
        get;
        set => Change(ref field, value);
    } = Vector3.One;

    /// <summary>The radius of the edges, within <see cref="Size"/>. A rounded box slides where a sharp one digs in.</summary>
    public float Rounding { get; init; }

    private protected override RoundedBox Shape(Vector3 scale) =>
        new(Vector3.Max(Vector3.Abs(Size) * scale / 2 - new Vector3(Rounding), Vector3.Zero), Rounding);
}
