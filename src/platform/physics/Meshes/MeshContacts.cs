using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hostkit.Physics;

/// <summary>
/// Tells the solver where a body is about to meet a mesh. A contact always pushes along its triangle's face, so a body
/// slides over the seams between triangles without catching on them.
/// </summary>
internal static class MeshContacts
{
    private const float Margin = 0.02f;

    /// <summary>Foresees a solid's contacts with each of the meshes that its layer meets, in their order.</summary>
    public static void Register(
        World world,
        SolverBody body,
        Placement solid,
        List<Placement> meshes,
        CollisionMatrix collides,
        float seconds
    )
    {
        var volume = solid.Volume;
        Vector3 travel = body.Rigid.Velocity * seconds;
        var arm = Vector3.Distance(volume.Position, body.Rigid.Position) + volume.Shape.HalfSize.Length();
        var margin = Margin + body.Rigid.AngularVelocity.Length() * arm * seconds;
        var toLocal = Quaternion.Conjugate(volume.Rotation);
        var sweep = new TriangleTree.Sweep(volume.Position, solid.Bounds.HalfSize + new Vector3(margin), travel);
        var near = solid.NearMeshes.Near(meshes, collides.MaskFor(solid.Collider.Layer), sweep, travel);
        Register(world, body, solid, near, volume, travel, margin, toLocal);
    }

    // Nearly every triangle that comes near is turned away here, by its plane. Its code compiled ahead of time clears a
    // frame of a few kilobytes on every call, where code compiled at run time keeps its vector sums in registers; so it
    // is compiled optimised at its first call, and a race's first laps run it as fast as its later ones.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Register(
        World world,
        SolverBody body,
        Placement solid,
        NearTriangles.Search near,
        in Volume volume,
        Vector3 travel,
        float margin,
        Quaternion toLocal
    )
    {
        while (near.MoveNext())
        {
            ref readonly var face = ref near.Face;
            var height = face.HeightOf(volume.Position);
            var toward = toLocal.Rotate(-face.Normal);
            var depth = Vector3.Dot(volume.Shape.HalfSize, Vector3.Abs(toward)) + volume.Shape.Radius;
            var reach = depth + margin + MathF.Max(0, -Vector3.Dot(travel, face.Normal));
            if (height < 0 || height > reach)
                continue;
            Touch(
                world,
                body,
                solid,
                solid.NearMeshes.MeshOf(near),
                volume,
                travel,
                margin,
                toLocal,
                near.Current,
                toward
            );
        }
    }

    // The few triangles that come this far are tested in full. The test takes the best part of a kilobyte of stack,
    // which the loop above would otherwise clear at every call.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Touch(
        World world,
        SolverBody body,
        Placement solid,
        Placement mesh,
        in Volume volume,
        Vector3 travel,
        float margin,
        Quaternion toLocal,
        in Triangle triangle,
        Vector3 toward
    )
    {
        var swept = new Swept(volume.Shape with { Radius = volume.Shape.Radius + margin }, toLocal.Rotate(travel));
        if (!NarrowPhase.Overlap(triangle, swept, volume.Rotation, volume.Position))
            return;

        var meshKey = (ulong)mesh.Collider.Id << 32 | (uint)triangle.Number;
        for (var corner = 0; corner < 4; corner++)
        {
            var point = volume.Position + volume.Rotation.Rotate(volume.Shape.FaceCorner(toward, corner));
            var onPlane = point - triangle.Normal * triangle.HeightOf(point);
            world.RegisterContact(
                meshKey,
                (ulong)solid.Collider.Id,
                mesh.StaticBody!,
                body.Rigid,
                onPlane,
                point,
                triangle.Normal
            );
        }
    }

    /// <summary>All the space that a shape passes through.</summary>
    private readonly record struct Swept(RoundedBox Shape, Vector3 Travel) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) =>
            result = Shape.Furthest(direction) + (Vector3.Dot(direction, Travel) > 0 ? Travel : Vector3.Zero);

        public void GetCenter(out JVector point) => point = Travel / 2;
    }
}
