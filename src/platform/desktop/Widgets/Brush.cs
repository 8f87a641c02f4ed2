/*
 * Turns boxes, quads and triangles into screen triangles for the batch. Corners go through
 * ToScreen the moment they are made, so it must be set first, and each shape ends in Triangle,
 * which decides whether clipping is needed. Cuts add up and apply together: a caller notes
 * CutCount, cuts, draws, and hands the count to KeepCuts to get the earlier region back.
 */
using System.Numerics;
using Hostkit.Ui;

namespace Hostkit.Desktop;

/// <summary>Adds triangles in screen pixels to a batch, cut to the region that is left open.</summary>
internal sealed class Brush(FlatBatch batch)
{
    /// <summary>
    /// Clipping a convex polygon by one line adds at most one corner, so a triangle's three leave
    /// room for nine cuts at once.
    /// </summary>
    private const int MostCorners = 12;

    // A point is kept where x·X + y·Y + Z is not negative.
    private readonly List<Vector3> _cuts = [];

    /// <summary>From the coordinates that are given to screen pixels.</summary>
    public Matrix3x2 ToScreen { get; set; }

    public int CutCount => _cuts.Count;

    public void Use(GpuTexture? texture, bool grey = false) => batch.Use(texture, grey);

    /// <summary>Keeps only the side of a line that <paramref name="inwards"/> points to; both are in screen pixels.</summary>
    public void Cut(Vector2 point, Vector2 inwards) => _cuts.Add(new Vector3(inwards, -Vector2.Dot(point, inwards)));

    /// <summary>Lifts all cuts but the first few.</summary>
    public void KeepCuts(int count) => _cuts.RemoveRange(count, _cuts.Count - count);

    public FlatVertex Corner(Vector2 point, uint ink, Vector2 textureCoordinate = default) =>
        new(new Vector3(Vector2.Transform(point, ToScreen), 0), textureCoordinate, ink);

    public void Box(Rect box, uint ink, Rect inTexture = default) =>
        Quad(
            Corner(box.Min, ink, inTexture.Min),
            Corner(box.PointAt(Vector2.UnitX), ink, inTexture.PointAt(Vector2.UnitX)),
            Corner(box.Max, ink, inTexture.Max),
            Corner(box.PointAt(Vector2.UnitY), ink, inTexture.PointAt(Vector2.UnitY))
        );

    public void Quad(in FlatVertex a, in FlatVertex b, in FlatVertex c, in FlatVertex d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public void Triangle(in FlatVertex a, in FlatVertex b, in FlatVertex c)
    {
        if (_cuts.Count == 0)
            batch.Triangle(a, b, c);
        else
            CutTriangle(a, b, c);
    }

    /// <summary>
    /// Each of the four colour bytes is blended on its own, and adding a half rounds it: halfway
    /// from 0 to 255 gives 128.
    /// </summary>
    private static FlatVertex Between(in FlatVertex from, in FlatVertex to, float t)
    {
        var ink = 0u;
        for (var shift = 0; shift < 32; shift += 8)
            ink |= (uint)(float.Lerp((byte)(from.Color >> shift), (byte)(to.Color >> shift), t) + 0.5f) << shift;
        return new(
            Vector3.Lerp(from.Position, to.Position, t),
            Vector2.Lerp(from.TextureCoordinate, to.TextureCoordinate, t),
            ink
        );
    }

    private void CutTriangle(in FlatVertex a, in FlatVertex b, in FlatVertex c)
    {
        Span<FlatVertex> polygon = stackalloc FlatVertex[MostCorners];
        Span<FlatVertex> kept = stackalloc FlatVertex[MostCorners];
        (polygon[0], polygon[1], polygon[2]) = (a, b, c);
        var count = 3;
        foreach (var cut in _cuts)
        {
            var keptCount = 0;
            for (var i = 0; i < count; i++)
            {
                var (from, to) = (polygon[i], polygon[(i + 1) % count]);
                var (fromSide, toSide) = (
                    Vector3.Dot(from.Position with { Z = 1 }, cut),
                    Vector3.Dot(to.Position with { Z = 1 }, cut)
                );
                if (fromSide >= 0)
                    kept[keptCount++] = from;
                // The sides differ in sign here, so the divisor is not zero: from -1 to 3, t is -1
                // / -4, a quarter along the edge.
                if (fromSide >= 0 != toSide >= 0)
                    kept[keptCount++] = Between(from, to, fromSide / (fromSide - toSide));
            }
            // The result feeds the next cut; once nothing is left, the later passes and the fan
            // below do nothing.
            kept[..keptCount].CopyTo(polygon);
            count = keptCount;
        }
        // A triangle cut by straight lines stays convex, so a fan from its first corner covers it.
        for (var i = 2; i < count; i++)
            batch.Triangle(polygon[0], polygon[i - 1], polygon[i]);
    }
}
