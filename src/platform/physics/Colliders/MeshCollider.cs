using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hostkit.Physics;

/// <summary>Static triangles, solid from the front only. Moving one is as costly as making it.</summary>
public sealed class MeshCollider(Mesh mesh) : Collider
{
    public Mesh Mesh { get; } = mesh;

    public override Bounds Bounds => Mesh.Bounds.Transformed(Object.LocalToWorld);

    /// <summary>The vertex normals of a triangle, blended by a <see cref="RayHit.Barycentric"/> and turned into the world.</summary>
    // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 SmoothNormal(int triangle, Vector3 barycentric)
    {
        var corners = Mesh.Triangles.AsSpan(3 * triangle, 3);
        var normal =
            Mesh.Normals[corners[0]] * barycentric.X
            + Mesh.Normals[corners[1]] * barycentric.Y
            + Mesh.Normals[corners[2]] * barycentric.Z;
        return Vector3.TransformNormal(normal, Object.LocalToWorld).SafeNormalize();
    }
}
