using System.Numerics;
using Hostkit.Ui;

namespace Hostkit.Desktop;

/// <summary>
/// A rounded box, drawn as bands between outlines at different depths inside it. A band one pixel wide that fades out
/// smooths each edge, so no shader has to work out the shape for every pixel.
/// </summary>
internal readonly struct PanelShape(Brush brush, Rect box, float radius, float pixel)
{
    private readonly float _radius = Math.Clamp(radius, 0, MathF.Min(box.Width, box.Height) / 2);

    private int StepsInCorner => Math.Clamp((int)(MathF.Sqrt(_radius / pixel) * 1.5f), 3, 20);

    public void Fill(float depth, Shade shade)
    {
        // Rungs between the left and the right side make far fewer pixels share an edge than a fan does.
        var count = 4 * (StepsInCorner + 1);
        for (var i = 0; i < count / 4; i++)
        {
            Rung(i, depth, shade, count);
            if (i > 0)
                Rung(count - 1 - i, depth, shade, count);
        }
    }

    public void Band(float outerDepth, Shade outer, float innerDepth, Shade inner)
    {
        var count = 4 * (StepsInCorner + 1);
        var (lastOuter, lastInner) = (Point(count - 1, outerDepth, outer), Point(count - 1, innerDepth, inner));
        for (var i = 0; i < count; i++)
        {
            var (nextOuter, nextInner) = (Point(i, outerDepth, outer), Point(i, innerDepth, inner));
            brush.Quad(lastOuter, nextOuter, nextInner, lastInner);
            (lastOuter, lastInner) = (nextOuter, nextInner);
        }
    }

    /// <summary>Fills from a point of the right side, and the one before it, across to their mirror images.</summary>
    private void Rung(int index, float depth, Shade shade, int count)
    {
        var (upper, lower) = index < count / 2 ? (index, (index + count - 1) % count) : (index + 1, index);
        int Mirror(int point) => (count / 2 - 1 - point + count) % count;
        brush.Quad(
            Point(upper, depth, shade),
            Point(Mirror(upper), depth, shade),
            Point(Mirror(lower), depth, shade),
            Point(lower, depth, shade)
        );
    }

    /// <summary>The outline runs anticlockwise, corner by corner, from where the top right one begins.</summary>
    private FlatVertex Point(int index, float depth, Shade shade)
    {
        var steps = StepsInCorner;
        var (corner, step) = Math.DivRem(index, steps + 1);
        var (sin, cos) = MathF.SinCos((corner + (float)step / steps) * MathF.PI / 2);
        var side = new Vector2(corner is 0 or 3 ? 1 : -1, corner < 2 ? 1 : -1);
        var core = Vector2.Max(box.Size / 2 - new Vector2(MathF.Max(_radius, depth)), Vector2.Zero);
        var point = box.Center + side * core + new Vector2(cos, sin) * MathF.Max(_radius - depth, 0);
        return brush.Corner(point, shade.InkAt((point.Y - box.Min.Y) / box.Height));
    }
}

/// <summary>A colour that changes from the bottom to the top.</summary>
internal readonly record struct Shade(Color Bottom, Color Top, bool Additive)
{
    public uint InkAt(float height) => FlatVertex.Ink(Color.Lerp(Bottom, Top, height), Additive);
}
