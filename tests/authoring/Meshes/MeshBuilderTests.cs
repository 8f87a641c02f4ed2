/*
 * Builds a set of solids with MeshBuilder and checks that each is closed, faces outwards, is
 * shaded flat and keeps its colour. The table pairs a build action with the volume worked out by
 * hand, and the theory gets only the names and looks the rest up.
 */
using System.Numerics;
using Hostkit;
using QuarnGame.Authoring.Meshes;

namespace QuarnGame.Authoring.Tests.Meshes;

public sealed class MeshBuilderTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Vector2[] Ell = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
    private static readonly Vector2[] Can = [new(0, 0), new(1, 0), new(1, 3), new(0, 3)];

    /// <summary>
    /// Round shapes have four sides here, so their volumes are exact: a square section of radius 1
    /// has area 2, which gives the lathe 2 × 3 = 6 and the tube, 5 long, 10. The stretched copy is
    /// the pyramid of 2 scaled by -3, hence 6, and its mirroring must not turn the faces inwards.
    /// </summary>
    private static readonly Dictionary<string, (Action<MeshBuilder> Build, float Volume)> Shapes = new()
    {
        ["box"] = (mesh => mesh.Box(new(5, 6, 7), new(1, 2, 3), Red), 6),
        ["pyramid"] = (mesh => mesh.Box(default, new(1, 2, 3), Red, Vector2.Zero), 2),
        ["concave outline"] = (mesh => mesh.Extrude(Ell, 2, Red), 6),
        ["concave outline, the other way round"] = (mesh => mesh.Extrude([.. Enumerable.Reverse(Ell)], 2, Red), 6),
        ["lathe"] = (mesh => mesh.Lathe(Can, 4, Red), 6),
        ["lathe, downwards"] = (mesh => mesh.Lathe([.. Enumerable.Reverse(Can)], 4, Red), 6),
        ["tube"] = (mesh => mesh.Tube(new(1, 1, 1), new(1, 4, -3), 1, Red, 4), 10),
        ["ball"] = (mesh => mesh.Ball(Vector3.One, new(2), Red, 4), 4f / 3),
        ["mirrored"] = (mesh => mesh.Mirror(half => half.Box(new(3, 0, 0), Vector3.One, Red)), 2),
        ["copy, mirrored and stretched"] = (
            mesh =>
                mesh.At(
                    Vector3.One,
                    part => part.Add(new MeshBuilder().Box(default, new(1, 2, 3), Red, Vector2.Zero).Build()),
                    Maths.Euler(10, 20, 30),
                    new(-3, 1, 1)
                ),
            6
        ),
    };

    public static TheoryData<string> Names => [.. Shapes.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_solid_is_closed_faces_outwards_and_is_shaded_flat(string name)
    {
        var builder = new MeshBuilder();
        Shapes[name].Build(builder);
        var mesh = builder.Build();

        var volume = 0f;
        foreach (var corners in mesh.Triangles.Chunk(3))
        {
            var (a, b, c) = (mesh.Positions[corners[0]], mesh.Positions[corners[1]], mesh.Positions[corners[2]]);
            var facing = Vector3.Cross(b - a, c - a);
            // Adds the signed volume of the tetrahedron between the triangle and a fixed point.
            // For a closed solid the sum does not depend on that point, so one away from the
            // origin lets a gap show; faces turned inwards would make it negative.
            volume += Vector3.Dot(a - new Vector3(-1, -2, -3), facing) / 6;
            // A dot product of 1 means that the corner's normal is the triangle's own, not one
            // blended with its neighbours.
            Assert.All(corners, i => Assert.Equal(1, Vector3.Dot(mesh.Normals[i], Vector3.Normalize(facing)), 1e-3));
        }
        Assert.Equal(Shapes[name].Volume, volume, 1e-3);
        Assert.All(mesh.Colors!, color => Assert.Equal(Red, color));
    }
}
