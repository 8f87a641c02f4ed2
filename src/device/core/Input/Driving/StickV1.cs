using Game.Core;

namespace QuarnGame.Device.Input.Driving;

/// <summary>A stick that appears where it is pressed: sideways steers, and far enough down reverses.</summary>
public sealed class StickV1(FrameInput frameInput, UiRect target) : Component, IPointerPressHandler, IPointerDragHandler
{
    private int _touch = -1;

    /// <summary>The width of the band in which the stick does not steer.</summary>
    public float HorizontalZoneWidth { get; init; } = 30;

    /// <summary>The width at whose edges it steers fully.</summary>
    public float HorizontalSoftZoneWidth { get; init; } = 60;

    public float VerticalOffset { get; init; } = -30;

    public void OnPointerDown(UiPointer pointer)
    {
        if (_touch >= 0)
            return;
        _touch = pointer.Id;
        target.Object.Active = true;
        if (UiRect.Of(Object).TryToLocal(pointer.Position, out var point))
            target.AnchoredPosition = point;
        OnDrag(pointer);
    }

    public void OnDrag(UiPointer pointer)
    {
        if (pointer.Id != _touch || !UiRect.Of(Object).TryToLocal(pointer.Position, out var point))
            return;
        var offset = point - target.AnchoredPosition;
        var strength = Maths.InverseLerp(HorizontalZoneWidth / 2, HorizontalSoftZoneWidth / 2, MathF.Abs(offset.X));
        frameInput.Forward = offset.Y > VerticalOffset ? 1 : -1;
        frameInput.Turn = strength > 0 ? MathF.CopySign(strength, offset.X) : 0;
        Log.Info(offset.ToString());
        Log.Info($"^ {frameInput.Forward}");
        Log.Info($"<> {frameInput.Turn}");
    }

    public void OnPointerUp(UiPointer pointer)
    {
        if (pointer.Id != _touch)
            return;
        target.Object.Active = false;
        (frameInput.Forward, frameInput.Turn, _touch) = (0, 0, -1);
    }
}
