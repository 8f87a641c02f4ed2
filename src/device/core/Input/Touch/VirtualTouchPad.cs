namespace Kesh.InputSystem;

/// <summary>An area that gives the direction in which a finger lies or moves.</summary>
public sealed class VirtualTouchPad : VirtualAxisControl, IPointerPressHandler
{
    public ControlStyle controlStyle;
    public float xSensitivity = 1;
    public float ySensitivity = 1;

    private Vector2 _centerPosition;
    private int _pointerId = -1;

    /// <summary>What the direction is measured from: the pad's centre, the first touch, or the last frame's.</summary>
    public enum ControlStyle
    {
        Absolute,
        Relative,
        Swipe,
    }

    public void OnPointerDown(UiPointer pointer)
    {
        _pointerId = pointer.Id;
        _centerPosition = controlStyle == ControlStyle.Absolute ? UiRect.Of(Object).ScreenPosition : pointer.Position;
    }

    public void OnPointerUp(UiPointer pointer)
    {
        _pointerId = -1;
        Send(Vector2.Zero);
    }

    protected override void OnFrame()
    {
        var touches = Host.Get<InputState>().Touches;
        if (_pointerId < 0 || touches.Count <= _pointerId)
            return;
        var position = touches[_pointerId].Position;
        var delta = position - _centerPosition;
        if (controlStyle == ControlStyle.Swipe)
            _centerPosition = position;
        Send(delta == default ? delta : Vector2.Normalize(delta) * new Vector2(xSensitivity, ySensitivity));
    }
}
