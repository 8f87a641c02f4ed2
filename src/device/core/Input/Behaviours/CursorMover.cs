/*
 * Moves an on-screen cursor and changes its look. OnStart builds a two-axis action from the left
 * stick and the mouse, and OnFrame hides the image while the system cursor is locked, or else
 * moves it and spins it over a control. Outside code reports what the cursor is on through
 * SetCursorState, which swaps the images and stores the flags that OnFrame reads. The two also
 * share _timeInMove, which SetCursorState can set back and Move counts on.
 */
using Kesh.AssetValidation;

namespace Kesh.InputSystem.Behaviours;

/// <summary>A cursor, anchored to the middle of its canvas, that the left stick moves. It slows down on a control.</summary>
public sealed class CursorMover : Component
{
    private ITwoAxisInputAction _moveAction = null!;
    private float _timeInMove;
    private bool _isHighlighted;
    private bool _isOnDrag;
    private bool _isPressed;

    /// <summary>Units a frame.</summary>
    public float BaseSpeed { get; set; } = 10;

    /// <summary>The factor on the speed, over the seconds of movement. Reaching a control sets those to −1.</summary>
    public Curve SpeedCurve { get; set; } = Curve.Constant(1);

    [ExpectNotNull]
    public required Image CursorImage { get; set; }
    public Image? OnDragImageH { get; set; }
    public Image? OnDragImageV { get; set; }
    public Sprite? CommonSprite { get; set; }
    public Sprite? HighlightedSprite { get; set; }

    /// <summary>Degrees a frame.</summary>
    public float HighlightedRotationSpeed { get; set; } = 5;

    public void SetCursorState(bool pressed, bool highlighted, bool onDragH, bool onDragV)
    {
        _isPressed = pressed;
        // Acting only on a change matters for _timeInMove: set to −1 on every call, it would hold
        // the cursor at the slow start of the curve for as long as it stayed on the control.
        if (highlighted != _isHighlighted)
        {
            _isHighlighted = highlighted;
            CursorImage.Sprite = highlighted ? HighlightedSprite : CommonSprite;
            if (highlighted)
                _timeInMove = -1;
        }
        if ((onDragH || onDragV) != _isOnDrag)
        {
            _isOnDrag = !_isOnDrag;
            OnDragImageH?.Object.Active = onDragH;
            OnDragImageV?.Object.Active = onDragV;
        }
    }

    protected override void OnStart()
    {
        var input = InputSystemManager.Instance.InputSystem;
        _moveAction = input.CreateTwoAxisInputAction(
            input.CreateAction("Cursor Left", InputElement.GamePadLeftStickLeft, InputElement.MouseNegativeX),
            input.CreateAction("Cursor Right", InputElement.GamePadLeftStickRight, InputElement.MousePositiveX),
            input.CreateAction("Cursor Down", InputElement.GamePadLeftStickDown, InputElement.MouseNegativeY),
            input.CreateAction("Cursor Up", InputElement.GamePadLeftStickUp, InputElement.MousePositiveY)
        );
    }

    protected override void OnFrame()
    {
        // While locked, the early return leaves the position, the angle and _timeInMove as they
        // were.
        CursorImage.Enabled = InputSystemManager.Instance.CursorLockState != CursorLock.Locked;
        if (!CursorImage.Enabled)
            return;
        Move(_moveAction.Value);
        // At the default 5 degrees a frame, a full turn takes 72 frames. A press freezes the
        // angle, and leaving the control sets it upright again.
        if (!_isHighlighted)
            CursorImage.Object.LocalRotation = Quaternion.Identity;
        else if (!_isPressed)
            CursorImage.Object.LocalRotation *= Maths.Euler(0, 0, HighlightedRotationSpeed);
    }

    private void Move(Vector2 direction)
    {
        // From −1, a first frame of 0.02 seconds reads the curve at −0.98, and a second of steady
        // movement brings it to 0. Letting go of the stick jumps to 0 at once.
        _timeInMove = direction == default ? 0 : _timeInMove + Host.Time.Delta;
        var rect = UiRect.Of(Object);
        // Half the canvas, since positions count from its middle: 1920 by 1080 allows −960 to 960
        // across and −540 to 540 up and down. Without a canvas the reach is zero, which pins the
        // cursor to the middle.
        var reach = (Object.FindAbove<Canvas>()?.Size ?? Vector2.Zero) / 2;
        rect.AnchoredPosition = Vector2.Clamp(
            rect.AnchoredPosition + direction * BaseSpeed * SpeedCurve.Evaluate(_timeInMove),
            -reach,
            reach
        );
    }
}
