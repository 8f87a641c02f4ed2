using System.Numerics;
using Hostkit;

namespace QuarnGame.Authoring.Meshes;

/// <summary>The colour of a loft's face: after the ring <paramref name="band"/>, and after its corner <paramref name="side"/>.</summary>
public delegate Color FacePaint(int band, int side);

/// <summary>The shaping operations. All face outwards, whichever way round their points are given.</summary>
public static class Solids
{
    extension(MeshBuilder mesh)
    {
        /// <summary>A box. <paramref name="top"/> scales its upper face in x and z: (0, 1) makes a roof, (0, 0) a pyramid.</summary>
        public MeshBuilder Box(Vector3 center, Vector3 size, Color color, Vector2? top = null)
        {
            return mesh.Loft([Level(-1, Vector2.One), Level(1, top ?? Vector2.One)], color);

            Vector3[] Level(float y, Vector2 scale) =>
                Array.ConvertAll<Vector2, Vector3>(
                    [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)],
                    corner => center + new Vector3(corner.X * scale.X, y, corner.Y * scale.Y) * size / 2
                );
        }

        /// <summary>A skin over convex rings with the same number of corners, closed at both ends.</summary>
        public MeshBuilder Loft(IReadOnlyList<Vector3[]> rings, Color color) =>
            mesh.Loft(rings, (_, _) => color, color);

        /// <summary>A skin over rings with the same number of corners. Its ends are closed if they have a colour.</summary>
        public MeshBuilder Loft(IReadOnlyList<Vector3[]> rings, FacePaint paint, Color? ends = null)
        {
            var isInsideOut = VolumeOf(rings) < 0;
            for (var band = 0; band + 1 < rings.Count; band++)
            for (var side = 0; side < rings[band].Length; side++)
                Add(paint(band, side), Quad(rings, band, side));
            if (ends is { } color)
                Add(color, [.. Enumerable.Reverse(rings[0])]).Face(color, Turned([.. rings[^1]]));
            return mesh;

            MeshBuilder Add(Color faceColor, Vector3[] corners) => mesh.Face(faceColor, Turned(corners));

            Vector3[] Turned(Vector3[] corners) => isInsideOut ? [.. Enumerable.Reverse(corners)] : corners;
        }

        /// <summary>An outline in x and y, which may be concave, given a depth along z to both sides of z = 0.</summary>
        public MeshBuilder Extrude(IReadOnlyList<Vector2> outline, float depth, Color color, Color? edge = null)
        {
            mesh.Loft([Ring(-depth / 2), Ring(depth / 2)], (_, _) => edge ?? color);
            foreach (var (a, b, c) in Outlines.Triangulate(outline))
            {
                mesh.Face(color, new(a, depth / 2), new(b, depth / 2), new(c, depth / 2));
                mesh.Face(color, new(c, -depth / 2), new(b, -depth / 2), new(a, -depth / 2));
            }
            return mesh;

            Vector3[] Ring(float z) => [.. outline.Select(point => new Vector3(point, z))];
        }

        /// <summary>A profile of (radius, height) points, turned about y. A radius of 0 closes an end.</summary>
        public MeshBuilder Lathe(IReadOnlyList<Vector2> profile, int sides, Color color) =>
            mesh.Lathe(profile, sides, (_, _) => color);

        /// <summary>A profile of (radius, height) points, turned about y, with a colour for each face.</summary>
        public MeshBuilder Lathe(IReadOnlyList<Vector2> profile, int sides, FacePaint paint) =>
            mesh.Loft(
                [
                    .. profile.Select(point =>
                        Array.ConvertAll(Outlines.Circle(point.X, sides), at => new Vector3(at.X, point.Y, at.Y))
                    ),
                ],
                paint
            );

        /// <summary>A closed cylinder between two points; with another <paramref name="endRadius"/>, a cone.</summary>
        public MeshBuilder Tube(
            Vector3 from,
            Vector3 to,
            float radius,
            Color color,
            int sides = 6,
            float? endRadius = null
        )
        {
            var turn = Maths.FromTo(Vector3.UnitZ, to - from);
            return mesh.Loft([Ring(from, radius), Ring(to, endRadius ?? radius)], color);

            Vector3[] Ring(Vector3 center, float size) =>
                Array.ConvertAll(Outlines.Circle(size, sides), at => center + turn.Rotate(new Vector3(at, 0)));
        }

        /// <summary>A faceted ball that fills a box, with half as many bands as sides.</summary>
        public MeshBuilder Ball(Vector3 center, Vector3 size, Color color, int sides = 8) =>
            mesh.At(center, ball => ball.Lathe(Outlines.HalfCircle(0.5f, sides / 2), sides, color), scale: size);
    }

    private static Vector3[] Quad(IReadOnlyList<Vector3[]> rings, int band, int side)
    {
        var next = (side + 1) % rings[band].Length;
        return [rings[band][side], rings[band][next], rings[band + 1][next], rings[band + 1][side]];
    }

    /// <summary>Grows with the volume inside the closed skin, and is negative if the skin faces inwards.</summary>
    private static float VolumeOf(IReadOnlyList<Vector3[]> rings)
    {
        var origin = rings[0][0];
        var volume = Under(rings[^1]) - Under(rings[0]);
        for (var band = 0; band + 1 < rings.Count; band++)
        for (var side = 0; side < rings[band].Length; side++)
            volume += Under(Quad(rings, band, side));
        return volume;

        float Under(Vector3[] face) => Vector3.Dot(face[0] - origin, MeshBuilder.NormalOf(face));
    }
}
