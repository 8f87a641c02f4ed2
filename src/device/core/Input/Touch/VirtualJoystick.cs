namespace Kesh.InputSystem;

/// <summary>A knob that is dragged within a circle around its resting place.</summary>
public sealed class VirtualJoystick : VirtualAxisControl, IPointerPressHandler, IPointerDragHandler
{
    /// <summary>The circle's radius in pixels.</summary>
    public int movementRange = 100;

    private Vector2 _restingPlace;

    private UiRect Knob => UiRect.Of(Object);

    public void OnPointerDown(UiPointer pointer) { }

    public void OnDrag(UiPointer pointer)
    {
        // Measured anew each time, since the window may have changed its size.
        Knob.AnchoredPosition = _restingPlace;
        var startPos = Knob.ScreenPosition;
        var way = pointer.Position - startPos;
        var offset = Vector2.Truncate(way) / MathF.Max(1, MathF.Abs(way.Length() / movementRange));
        Knob.ScreenPosition = startPos + offset;
        Send(offset / movementRange);
    }

    public void OnPointerUp(UiPointer pointer)
    {
        Knob.AnchoredPosition = _restingPlace;
        Send(Vector2.Zero);
    }

    protected override void OnStart() => _restingPlace = Knob.AnchoredPosition;
}
