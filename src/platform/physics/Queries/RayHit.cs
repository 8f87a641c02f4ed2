using System.Numerics;

namespace Hostkit.Physics;

/// <summary>Where a ray or a sweep met a collider. The default value, without a collider, is a miss.</summary>
/// <param name="Triangle">The triangle's index in a <see cref="MeshCollider"/>'s mesh; -1 on other colliders.</param>
/// <param name="Barycentric">The weights of that triangle's three corners at the point.</param>
public readonly record struct RayHit(
    Collider? Collider,
    Vector3 Point,
    Vector3 Normal,
    float Distance,
    int Triangle,
    Vector3 Barycentric
)
{
    /// <summary>The blended vertex normal on a mesh; the plain normal elsewhere.</summary>
    public Vector3 SmoothNormal => Collider is MeshCollider mesh ? mesh.SmoothNormal(Triangle, Barycentric) : Normal;
}
