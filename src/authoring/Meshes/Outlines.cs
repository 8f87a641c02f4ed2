using System.Numerics;

namespace QuarnGame.Authoring.Meshes;

/// <summary>Flat figures to extrude, loft or turn.</summary>
public static class Outlines
{
    /// <summary>A regular polygon with a level lower edge.</summary>
    public static Vector2[] Circle(float radius, int sides) =>
        [.. Enumerable.Range(0, sides).Select(i => FromBottom((i + 0.5f) / sides) * radius)];

    /// <summary>From the bottom to the top by way of +x: the profile of a ball.</summary>
    public static Vector2[] HalfCircle(float radius, int steps) =>
        [
            new(0, -radius),
            .. Enumerable.Range(1, steps - 1).Select(i => FromBottom(0.5f * i / steps) * radius),
            new(0, radius),
        ];

    /// <summary>A star with one point straight up.</summary>
    public static Vector2[] Star(float outer, float inner, int points) =>
        [.. Enumerable.Range(0, 2 * points).Select(i => -FromBottom(0.5f * i / points) * (i % 2 == 0 ? outer : inner))];

    /// <summary>Cuts an outline that does not cross itself into triangles that face +z.</summary>
    public static IEnumerable<(Vector2 A, Vector2 B, Vector2 C)> Triangulate(IReadOnlyList<Vector2> outline)
    {
        List<Vector2> left = [.. outline];
        if (left.Select((point, i) => Vector2.Cross(point, left[(i + 1) % left.Count])).Sum() < 0)
            left.Reverse();
        while (left.Count >= 3)
        {
            var ear = Enumerable.Range(0, left.Count).FirstOrDefault(IsEar, -1);
            if (ear < 0)
                throw new ArgumentException("The outline crosses itself.", nameof(outline));
            yield return CornerAt(ear);
            left.RemoveAt(ear);
        }

        (Vector2, Vector2, Vector2) CornerAt(int i) =>
            (left[(i + left.Count - 1) % left.Count], left[i], left[(i + 1) % left.Count]);

        bool IsEar(int i)
        {
            var (a, b, c) = CornerAt(i);
            return IsLeftOf(a, b, c)
                && !left.Exists(p =>
                    p != a && p != b && p != c && IsLeftOf(a, b, p) && IsLeftOf(b, c, p) && IsLeftOf(c, a, p)
                );
        }
    }

    private static bool IsLeftOf(Vector2 from, Vector2 to, Vector2 point) =>
        Vector2.Cross(to - from, point - from) >= -1e-6f;

    private static Vector2 FromBottom(float turns) => new(MathF.Sin(turns * MathF.Tau), -MathF.Cos(turns * MathF.Tau));
}
