/*
 * Describes a rectangle by two corners in shares of its parent, where equal corners make a point
 * and unequal ones a span along one or both axes.
 */
using System.Numerics;

namespace Hostkit.Ui;

/// <summary>The part of its parent that a rectangle is tied to, in shares of the parent from its bottom left.</summary>
public readonly record struct Anchor(Vector2 Min, Vector2 Max)
{
    public static Anchor TopLeft => Point(0, 1);
    public static Anchor Top => Point(0.5f, 1);
    public static Anchor TopRight => Point(1, 1);
    public static Anchor Left => Point(0, 0.5f);
    public static Anchor Center => Point(0.5f, 0.5f);
    public static Anchor Right => Point(1, 0.5f);
    public static Anchor BottomLeft => Point(0, 0);
    public static Anchor Bottom => Point(0.5f, 0);
    public static Anchor BottomRight => Point(1, 0);

    public static Anchor Fill => new(Vector2.Zero, Vector2.One);
    public static Anchor TopEdge => new(Vector2.UnitY, Vector2.One);
    public static Anchor BottomEdge => new(Vector2.Zero, Vector2.UnitX);
    public static Anchor LeftEdge => new(Vector2.Zero, Vector2.UnitY);
    public static Anchor RightEdge => new(Vector2.UnitX, Vector2.One);

    /// <summary>
    /// Serves as a factor for leftover room: 0 puts all of it after the content, 0.5 splits it, 1
    /// puts it before. Fill and Center both give (0.5, 0.5).
    /// </summary>
    public Vector2 Middle => (Min + Max) / 2;

    public static Anchor Point(float x, float y) => new(new(x, y), new(x, y));
}
