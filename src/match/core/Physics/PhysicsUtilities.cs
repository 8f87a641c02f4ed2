using Hostkit.Physics;

namespace QuarnGame.Core.Physics;

/// <summary>Translates between the physics scene's hits and the race's.</summary>
public static class PhysicsUtilities
{
    /// <summary>The blended vertex normal of a hit on a mesh, and the plain normal of any other.</summary>
    public static Vector3 GetNormal(in RayHit hit) => hit.Triangle >= 0 ? hit.SmoothNormal : hit.Normal;

    internal static RaycastResult ToResult(this in RayHit hit) =>
        hit.Collider is null
            ? default
            : new(
                hit.Point,
                hit.Normal,
                (uint)hit.Triangle,
                hit.Distance,
                new(hit.Barycentric.Y, hit.Barycentric.Z),
                hit.Collider.Id
            );

    internal static RayHit ToHit(this in RaycastResult result, Collider? collider) =>
        new(
            collider,
            result.Point,
            result.Normal,
            result.Distance,
            (int)result.FaceID,
            new(1 - result.UV.X - result.UV.Y, result.UV.X, result.UV.Y)
        );
}
