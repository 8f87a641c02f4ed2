using Kesh.InputSystem.Behaviours;
using Kesh.InputSystem.Modules.Padlink;

namespace Kesh.InputSystem;

/// <summary>
/// Works the widgets with a gamepad: the left stick moves the cursor, the d-pad jumps between controls, the south
/// button presses and the right stick scrolls. While the stick steers a car, the cursor shows only on a control: up,
/// down and a press on nothing step through them.
/// </summary>
public sealed class VirtualCursorInputModule(CursorMover cursor) : Component
{
    private const int PointerId = 1;
    private const float NotchesPerSecond = 14;

    private UiSystem _ui = null!;
    private UiPointer _pointer = null!;
    private Selectable? _chosen;
    private bool _isDown;

    // After the cursor has moved.
    protected override int Order => 1;

    private UiRect CursorRect => UiRect.Of(cursor.Object);

    protected override void OnCreated()
    {
        _ui = Host.Get<UiSystem>();
        _pointer = _ui.CreatePointer(PointerId);
    }

    protected override void OnEnabled() => cursor.Object.Active = cursor.Enabled = true;

    protected override void OnFrame()
    {
        var manager = InputSystemManager.Instance;
        if (_ui.Input.ActiveGamepad is not { } pad || _ui.IsModal || manager.CursorLockState == CursorLock.Locked)
        {
            Withdraw();
            return;
        }

        // One binding is the cursor's own.
        var isSteering =
            manager.InputSystem is PadlinkInputSystem backend
            && backend.CountBindings(InputElement.GamePadLeftStickLeft) > 1;
        cursor.Enabled = !isSteering;
        if (!isSteering)
        {
            _chosen = null;
            Jump(DirectionOf(pad));
        }
        else if (!StepThroughControls(pad))
        {
            Withdraw();
            return;
        }
        cursor.CursorImage.Enabled = true;
        Point(pad);
    }

    protected override void OnDisabled()
    {
        Withdraw();
        cursor.Object.Active = false;
    }

    private static Vector2 DirectionOf(Gamepad pad)
    {
        return new(
            Step(GamepadButton.DPadLeft, GamepadButton.DPadRight),
            Step(GamepadButton.DPadDown, GamepadButton.DPadUp)
        );

        int Step(GamepadButton back, GamepadButton forth) =>
            (pad.WasPressed(forth) ? 1 : 0) - (pad.WasPressed(back) ? 1 : 0);
    }

    private void Withdraw()
    {
        _pointer.Leave();
        _isDown = false;
        cursor.CursorImage.Enabled = false;
    }

    private void Point(Gamepad pad)
    {
        // A press that began elsewhere, say in a dialog, is not this pointer's.
        _isDown = pad.WasPressed(GamepadButton.South) || (_isDown && pad.IsHeld(GamepadButton.South));
        _pointer.Update(CursorRect.ScreenPosition, _isDown);
        var scroll = new Vector2(-pad.Axis(GamepadAxis.RightX), pad.Axis(GamepadAxis.RightY));
        if (scroll != default)
            _pointer.Scroll(scroll * NotchesPerSecond * Host.Time.UnscaledDelta);

        var drag = _pointer.Dragged is null ? default : Vector2.Abs(_pointer.Position - _pointer.PressPosition);
        var isOnControl = _pointer.Hovered?.FindAbove<Selectable>() is { IsInteractable: true };
        cursor.SetCursorState(_isDown, isOnControl, drag.X > drag.Y, drag.Y > drag.X);
    }

    private bool IsUsable(Selectable control) => control.IsInteractable && _ui.IsReachable(control.Object);

    /// <summary>Moves to the nearest control in a direction, preferring those that lie straight ahead.</summary>
    private void Jump(Vector2 direction)
    {
        if (direction == default)
            return;
        var from = CursorRect.ScreenPosition;
        var (target, least) = (from, float.MaxValue);
        foreach (var control in _ui.Selectables)
        {
            var bounds = control.Rect.ScreenBounds;
            var way = bounds.Center - from;
            var ahead = Vector2.Dot(way, direction);
            var cost = ahead + 2 * (way - direction * ahead).Length();
            if (ahead > 1 && cost < least && !bounds.Contains(from) && IsUsable(control))
                (target, least) = (bounds.Center, cost);
        }
        CursorRect.ScreenPosition = target;
    }

    /// <summary>Keeps the cursor on the chosen control, and says whether it may point in this frame.</summary>
    private bool StepThroughControls(Gamepad pad)
    {
        if (_chosen is not null && !IsUsable(_chosen))
            _chosen = null;
        var step = -(int)DirectionOf(pad).Y;
        if (step != 0 || (_chosen is null && pad.WasPressed(GamepadButton.South)))
        {
            var usable = _ui.Selectables.Where(IsUsable).ToList();
            // The newest control belongs to whatever has just come up.
            _chosen = _chosen is null
                ? usable.LastOrDefault()
                : usable[(usable.IndexOf(_chosen) + step + usable.Count) % usable.Count];
            return false;
        }
        if (_chosen is not null)
            CursorRect.ScreenPosition = _chosen.Rect.ScreenBounds.Center;
        return _chosen is not null;
    }
}
