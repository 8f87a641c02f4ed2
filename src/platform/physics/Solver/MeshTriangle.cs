using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hostkit.Physics;

/// <summary>One triangle of a mesh collider, with its corners in the world.</summary>
internal sealed class MeshTriangle : TriangleShape, IColliderShape
{
    // Rays reach this far past an edge, as a share of the triangle, so that none slips between two neighbours.
    private const float Overhang = 1e-4f;
    private const float LeastDoubleAreaSquared = 1e-10f;

    private readonly Vector3 _corner;
    private readonly Vector3 _normal;

    // The dot product of an offset from the first corner with these is the weight of the second and third corner.
    private readonly Vector3 _toSecondWeight;
    private readonly Vector3 _toThirdWeight;

    private MeshTriangle(
        MeshCollider collider,
        TriangleMesh mesh,
        int index,
        int number,
        Vector3 a,
        Vector3 b,
        Vector3 c
    )
        : base(mesh, index)
    {
        Collider = collider;
        Number = number;
        var cross = Vector3.Cross(b - a, c - a);
        _corner = a;
        _normal = Vector3.Normalize(cross);
        _toSecondWeight = Vector3.Cross(c - a, cross) / cross.LengthSquared();
        _toThirdWeight = Vector3.Cross(cross, b - a) / cross.LengthSquared();
    }

    public Collider Collider { get; }

    /// <summary>The triangle's index in the collider's mesh, which also counts the triangles without area.</summary>
    public int Number { get; }

    public static IEnumerable<MeshTriangle> AllOf(MeshCollider collider)
    {
        var source = collider.Mesh;
        var points = Array.ConvertAll(source.Positions, collider.Object.ToWorldPoint);
        var faces = Enumerable
            .Range(0, source.TriangleCount)
            .Select(n => (Number: n, A: Corner(n, 0), B: Corner(n, 1), C: Corner(n, 2)))
            .Where(face => Vector3.Cross(face.B - face.A, face.C - face.A).LengthSquared() > LeastDoubleAreaSquared)
            .ToList();
        var mesh = new TriangleMesh(faces.Select(face => new JTriangle(face.A, face.B, face.C)));
        return faces.Select(
            (face, index) => new MeshTriangle(collider, mesh, index, face.Number, face.A, face.B, face.C)
        );

        Vector3 Corner(int triangle, int corner) => points[source.Triangles[3 * triangle + corner]];
    }

    public Vector3 Barycentric(Vector3 point)
    {
        var second = Vector3.Dot(point - _corner, _toSecondWeight);
        var third = Vector3.Dot(point - _corner, _toThirdWeight);
        return new Vector3(1 - second - third, second, third);
    }

    public bool Overlaps(in Volume volume) => NarrowPhase.Overlap(this, volume.Shape, volume.Rotation, volume.Position);

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = _normal;
        lambda = 0;
        var approach = -Vector3.Dot(direction, _normal);
        var height = Vector3.Dot((Vector3)origin - _corner, _normal);
        if (approach <= 0 || height < 0)
            return false;
        lambda = height / approach;
        return Barycentric(origin + direction * lambda) is { X: >= -Overhang, Y: >= -Overhang, Z: >= -Overhang };
    }
}
