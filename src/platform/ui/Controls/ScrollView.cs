using System.Numerics;

namespace Hostkit.Ui;

/// <summary>
/// Moves its content behind a viewport, by dragging or by the wheel. It needs a graphic that stops the pointer, and a
/// <see cref="RectClip"/> on the viewport.
/// </summary>
public sealed class ScrollView : Component, IPointerDragHandler, IScrollHandler
{
    private const float UnitsPerNotch = 90;
    private const float Friction = 6;
    private const float RestingSpeed = 4;

    private Vector2 _reportedOffset;
    private float _speed;
    private float _draggedThisFrame;
    private bool _isDragged;

    /// <summary>What is moved: a child of the viewport.</summary>
    public required UiRect Content { get; set; }

    public Axis Axis { get; set; } = Axis.Vertical;

    /// <summary>Anchored along its parent to show which part is in view, and hidden when all of it is.</summary>
    public UiRect? Indicator { get; set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content has moved.</summary>
    public HostkitEvent<Vector2> ValueChanged { get; } = new();

    public UiRect Viewport => Content.Parent ?? UiRect.Of(Object);

    /// <summary>The content's bottom left corner measured from the viewport's: never positive while it overflows.</summary>
    public Vector2 ContentOffset => Content.Area.Min;

    /// <summary>From 0, with the content's left or bottom end in view, to 1. Only the scrolling axis can be set.</summary>
    public Vector2 NormalizedPosition
    {
        get => Vector2.Zero.WithElement(Index, Overflow > 0 ? -ContentOffset[Index] / Overflow : 0);
        set
        {
            _speed = 0;
            MoveBy(-value[Index] * Overflow - ContentOffset[Index]);
        }
    }

    private int Index => (int)Axis;
    private float Overflow => MathF.Max(Content.Size[Index] - Viewport.Size[Index], 0);

    /// <summary>
    /// Scrolls just far enough for a rectangle of the content to be seen whole, with room around it for the ring that
    /// shows the focus, which is drawn a little outside it.
    /// </summary>
    public void Reveal(UiRect item)
    {
        if (!Matrix3x2.Invert(Viewport.ToScreen, out var toViewport))
            return;
        var (area, view) = (item.ScreenBounds.Transformed(toViewport), Viewport.Local);
        var (start, end) = (area.Min[Index] - RevealRoom, area.Max[Index] + RevealRoom);
        _speed = 0;
        MoveBy(MathF.Max(view.Min[Index] - start, 0) + MathF.Min(view.Max[Index] - end, 0));
    }

    /// <summary>The room beside an item that is revealed, in the viewport's units.</summary>
    private const float RevealRoom = 8;

    public void OnDrag(UiPointer pointer)
    {
        if (
            !Viewport.TryToLocal(pointer.Position, out var to)
            || !Viewport.TryToLocal(pointer.Position - pointer.Movement, out var from)
        )
            return;
        _isDragged = true;
        _draggedThisFrame += (to - from)[Index];
        MoveBy((to - from)[Index]);
    }

    public void OnDragEnd(UiPointer pointer) => _isDragged = false;

    public void OnScroll(Vector2 notches)
    {
        // Either wheel works either kind of list. The push is what friction uses up over the distance.
        var towardsStart = notches.X + notches.Y;
        _speed += towardsStart * UnitsPerNotch * Friction * (Axis == Axis.Horizontal ? 1 : -1);
    }

    protected override void OnLateFrame()
    {
        var time = Host.Time.UnscaledDelta;
        if (_isDragged)
            _speed = float.Lerp(_speed, _draggedThisFrame / time, Maths.Damping(20, time));
        var lost = _isDragged ? 0 : _speed * Maths.Damping(Friction, time);
        _speed = MathF.Abs(_speed) < RestingSpeed ? 0 : _speed - lost;
        _draggedThisFrame = 0;
        MoveBy(lost / Friction);
        ShowIndicator();
    }

    protected override void OnDisabled() => (_speed, _isDragged) = (0, false);

    private void MoveBy(float distance)
    {
        var offset = ContentOffset[Index];
        var wanted = offset + distance;
        // Content that fits rests at its anchor.
        var allowed = Overflow > 0 ? Math.Clamp(wanted, -Overflow, 0) : offset - Content.AnchoredPosition[Index];
        if (allowed != wanted)
            _speed = 0;
        Content.AnchoredPosition += Vector2.Zero.WithElement(Index, allowed - offset);
        if (Vector2.DistanceSquared(ContentOffset, _reportedOffset) < 1e-4f)
            return;
        _reportedOffset = ContentOffset;
        ValueChanged.Raise(NormalizedPosition);
    }

    private void ShowIndicator()
    {
        if (Indicator is null || !(Indicator.Object.Active = Overflow > 0))
            return;
        var start = -ContentOffset[Index] / Content.Size[Index];
        Indicator.AnchorMin = Indicator.AnchorMin.WithElement(Index, start);
        Indicator.AnchorMax = Indicator.AnchorMax.WithElement(
            Index,
            start + Viewport.Size[Index] / Content.Size[Index]
        );
    }
}
