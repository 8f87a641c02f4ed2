using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hostkit.Physics;

/// <summary>One triangle of a mesh collider, with its corners in the world.</summary>
/// <param name="Number">Its index in the collider's mesh.</param>
internal readonly record struct Triangle(int Number, Vector3 A, Vector3 B, Vector3 C) : ISupportMappable
{
    /// <summary>How far past an edge rays reach, as a share of the triangle, so that none slips between two neighbours.</summary>
    public const float Overhang = 1e-4f;

    /// <summary>Zero if the triangle has no area.</summary>
    public Vector3 Normal { get; } = NormalOf(A, B, C);

    // What the weights of a point are worked out from, kept since every ray that comes near asks for them: the second
    // and third corners' weights are the point's offset from the first along these, over the scale.
    public Vector3 Second { get; } = Vector3.Cross(C - A, NormalOf(A, B, C));
    public Vector3 Third { get; } = Vector3.Cross(NormalOf(A, B, C), B - A);
    public float Scale { get; } = Vector3.Dot(B - A, Vector3.Cross(C - A, NormalOf(A, B, C)));

    public Vector3 Center => (A + B + C) / 3;

    public Bounds Bounds => new Bounds(A, A).Including(B).Including(C);

    /// <summary>How far a point is in front of the triangle's plane.</summary>
    public float HeightOf(Vector3 point) => Vector3.Dot(point - A, Normal);

    /// <summary>The weights of the three corners at a point of the plane.</summary>
    public Vector3 Barycentric(Vector3 point)
    {
        var weights = new Vector2(Vector3.Dot(point - A, Second), Vector3.Dot(point - A, Third)) / Scale;
        return new Vector3(1 - weights.X - weights.Y, weights.X, weights.Y);
    }

    /// <summary>
    /// Whether a ray meets the triangle's front no farther than a distance, and where, with the corners' weights there.
    /// </summary>
    /// <remarks>
    /// Most triangles that a ray is tried against face away from it or lie beyond its end, so those tests come before
    /// the divisions.
    /// </remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, float farthest, out float distance, out Vector3 weights)
    {
        var approach = -Vector3.Dot(direction, Normal);
        (distance, weights) = (0, default);
        if (!(approach > 0))
            return false;
        distance = HeightOf(origin) / approach;
        if (!(distance >= 0 && distance <= farthest))
            return false;
        weights = Barycentric(origin + direction * distance);
        return Vector3.GreaterThanOrEqualAll(weights, new Vector3(-Overhang));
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

    private static Vector3 NormalOf(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).SafeNormalize();
}
