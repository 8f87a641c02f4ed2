using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hostkit.Physics;

/// <summary>One triangle of a mesh collider, with its corners in the world.</summary>
/// <param name="Number">Its index in the collider's mesh.</param>
internal readonly record struct Triangle(int Number, Vector3 A, Vector3 B, Vector3 C) : ISupportMappable
{
    // Rays reach this far past an edge, as a share of the triangle, so that none slips between two neighbours.
    private const float Overhang = 1e-4f;

    /// <summary>Zero if the triangle has no area.</summary>
    public Vector3 Normal { get; } = Vector3.Cross(B - A, C - A).SafeNormalize();

    public Vector3 Center => (A + B + C) / 3;

    public Bounds Bounds => new Bounds(A, A).Including(B).Including(C);

    /// <summary>How far a point is in front of the triangle's plane.</summary>
    public float HeightOf(Vector3 point) => Vector3.Dot(point - A, Normal);

    /// <summary>The weights of the three corners at a point of the plane.</summary>
    public Vector3 Barycentric(Vector3 point)
    {
        var (second, third) = (Vector3.Cross(C - A, Normal), Vector3.Cross(Normal, B - A));
        var weights =
            new Vector2(Vector3.Dot(point - A, second), Vector3.Dot(point - A, third)) / Vector3.Dot(B - A, second);
        return new Vector3(1 - weights.X - weights.Y, weights.X, weights.Y);
    }

    /// <summary>Whether a ray meets the triangle's front.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out float distance)
    {
        var approach = -Vector3.Dot(direction, Normal);
        distance = HeightOf(origin) / approach;
        return approach > 0
            && distance >= 0
            && Vector3.GreaterThanOrEqualAll(Barycentric(origin + direction * distance), new Vector3(-Overhang));
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        var (a, b, c) = (Vector3.Dot(A, direction), Vector3.Dot(B, direction), Vector3.Dot(C, direction));
        result =
            a >= b && a >= c ? A
            : b >= c ? B
            : C;
    }

    public void GetCenter(out JVector point) => point = Center;
}
