using System.Numerics;

namespace Hostkit.Ui;

/// <summary>
/// An object's rectangle on a canvas, with y up. It is placed by its anchors, or by a layout group on its parent. An
/// axis that is neither stretched nor given a size takes the size of its content (a label's text, a group's children).
/// The object's own position, roll and scale apply on top, about the pivot, so animations never fight the layout.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _reportedSize;

    public UiRect() { }

    /// <summary>A rectangle whose pivot lies where its anchor does.</summary>
    public UiRect(Anchor anchor, Vector2 size = default) =>
        (AnchorMin, AnchorMax, Pivot, SizeOffset) = (anchor.Min, anchor.Max, anchor.Middle, size);

    public Vector2 AnchorMin { get; set; } = new(0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f);

    /// <summary>The point that is positioned, and that the rectangle turns and scales about, in shares of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f);

    /// <summary>The pivot's distance from its place between the anchors.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>What is added to the distance between the anchors: with the anchors together, the size.</summary>
    public Vector2 SizeOffset { get; set; }

    /// <summary>Raised after a layout that has changed <see cref="Size"/>.</summary>
    public HostkitEvent SizeChanged { get; } = new();

    public Vector2 Size => Area.Size;

    /// <summary>The rectangle, measured from the bottom left of its parent's.</summary>
    public Rect Area => AreaWithin(ParentSize);

    /// <summary>The rectangle, measured from its own pivot.</summary>
    public Rect Local => Rect.At(-Size * Pivot, Size);

    /// <summary>From points measured from the pivot to screen pixels.</summary>
    public Matrix3x2 ToScreen
    {
        get
        {
            if (Object.Find<Canvas>() is { } canvas)
                return Matrix3x2.CreateTranslation(canvas.Size * Pivot) * Matrix3x2.CreateScale(canvas.Scale);
            return Parent is { } parent ? ToParent(Area, parent.Local) * parent.ToScreen : ToParent(Area, default);
        }
    }

    public Rect ScreenBounds => Local.Transformed(ToScreen);

    /// <summary>The pivot in screen pixels. Setting it changes <see cref="AnchoredPosition"/>.</summary>
    public Vector2 ScreenPosition
    {
        get => ToScreen.Translation;
        set
        {
            if (Matrix3x2.Invert(Parent?.ToScreen ?? Matrix3x2.Identity, out var toParent))
                AnchoredPosition += Vector2.TransformNormal(value - ScreenPosition, toParent);
        }
    }

    /// <summary>The nearest rectangle above this one.</summary>
    public UiRect? Parent => Object.Parent?.FindAbove<UiRect>();

    /// <summary>The size that the content asks for, as of the last layout.</summary>
    internal Vector2 ContentSize;

    /// <summary>Where a layout group or a canvas has put the rectangle.</summary>
    internal Rect? Placement;

    private Vector2 ParentSize => Parent?.Size ?? Vector2.Zero;

    /// <summary>The object's rectangle, after giving it one that fills its parent if it has none.</summary>
    public static UiRect Of(SceneObject target) => target.Find<UiRect>() ?? target.Add(new UiRect(Anchor.Fill));

    /// <summary>Sets the size along one axis, and keeps the anchors.</summary>
    public void SetSize(Axis axis, float size) =>
        SizeOffset = SizeOffset.WithElement((int)axis, size - (ParentSize * (AnchorMax - AnchorMin))[(int)axis]);

    /// <summary>A screen point measured from the pivot; false if the rectangle is scaled to nothing.</summary>
    public bool TryToLocal(Vector2 screenPoint, out Vector2 local)
    {
        var exists = Matrix3x2.Invert(ToScreen, out var inverse);
        local = exists ? Vector2.Transform(screenPoint, inverse) : default;
        return exists;
    }

    /// <summary>Lays out this rectangle and all below it now, instead of at the end of the frame.</summary>
    public void LayOutNow() => LayoutPass.Run(this);

    internal Rect AreaWithin(Vector2 parentSize)
    {
        if (Placement is { } placed)
            return placed;
        var span = parentSize * (AnchorMax - AnchorMin);
        var size = new Vector2(Extent(0, span.X), Extent(1, span.Y));
        return Rect.At(parentSize * AnchorMin + (span - size) * Pivot + AnchoredPosition, size);
    }

    internal Matrix3x2 ToParent(Rect area, Rect parentLocal)
    {
        var matrix = Matrix3x2.CreateScale(Object.LocalScale.AsVector2());
        if (Object.LocalRotation is { IsIdentity: false } turn)
            matrix *= Matrix3x2.CreateRotation(2 * MathF.Atan2(turn.Z, turn.W));
        matrix.Translation = parentLocal.Min + area.PointAt(Pivot) + Object.LocalPosition.AsVector2();
        return matrix;
    }

    /// <summary>Notes the size after a layout, and says whether it is a new one.</summary>
    internal bool Settle(Vector2 size)
    {
        var changed = size != _reportedSize;
        _reportedSize = size;
        return changed;
    }

    private float Extent(int axis, float span) =>
        AnchorMin[axis] == AnchorMax[axis] && SizeOffset[axis] == 0 ? ContentSize[axis] : span + SizeOffset[axis];
}
