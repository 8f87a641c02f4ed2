/*
 * Polls one of the library's gamepad slots on each Read and passes what it finds to a Gamepad
 * attached to the input state. That object lives only while the slot is occupied: Read attaches it
 * when a device appears and detaches it when the device goes. ApplyRumble carries requests the
 * other way, from the attached Gamepad to the motors, and does nothing until a Read has found a
 * device.
 */
using Hostkit.Ui;
using NativeAxis = Raylib_cs.GamepadAxis;
using NativeButton = Raylib_cs.GamepadButton;
using Raylib = Raylib_cs.Raylib;

namespace Hostkit.Desktop;

/// <summary>Reports whichever gamepad is plugged into one of the library's slots.</summary>
internal sealed class GamepadReader(InputState input, int slot)
{
    // Motors are switched off by a request of their own; this only limits a rumble that the game forgets.
    private const float LongestRumble = 60;

    // In the order of GamepadButton.
    private static readonly NativeButton[] Buttons =
    [
        NativeButton.RightFaceDown,
        NativeButton.RightFaceRight,
        NativeButton.RightFaceLeft,
        NativeButton.RightFaceUp,
        NativeButton.LeftFaceUp,
        NativeButton.LeftFaceDown,
        NativeButton.LeftFaceLeft,
        NativeButton.LeftFaceRight,
        NativeButton.LeftTrigger1,
        NativeButton.RightTrigger1,
        NativeButton.LeftThumb,
        NativeButton.RightThumb,
        NativeButton.MiddleLeft,
        NativeButton.MiddleRight,
        NativeButton.Middle,
    ];

    private Gamepad? _gamepad;
    private (float Left, float Right) _rumble;

    public void Read()
    {
        if (!Raylib.IsGamepadAvailable(slot))
        {
            if (_gamepad is not null)
                input.DetachGamepad(_gamepad);
            _gamepad = null;
            return;
        }
        // A device that stays plugged in keeps its object, so attaching and asking for the name
        // happen only after the slot was empty.
        _gamepad ??= input.AttachGamepad(Raylib.GetGamepadName_(slot));
        // The index serves both enums, so an entry moved within Buttons would be reported as a
        // different GamepadButton.
        for (var button = 0; button < Buttons.Length; button++)
        {
            if (Raylib.IsGamepadButtonPressed(slot, Buttons[button]))
                _gamepad.Press((GamepadButton)button);
            if (Raylib.IsGamepadButtonReleased(slot, Buttons[button]))
                _gamepad.Release((GamepadButton)button);
        }
        _gamepad.SetAxis(GamepadAxis.LeftX, Axis(NativeAxis.LeftX));
        // The library counts down as positive on a stick, so both vertical axes are negated to
        // make up positive.
        _gamepad.SetAxis(GamepadAxis.LeftY, -Axis(NativeAxis.LeftY));
        _gamepad.SetAxis(GamepadAxis.RightX, Axis(NativeAxis.RightX));
        _gamepad.SetAxis(GamepadAxis.RightY, -Axis(NativeAxis.RightY));
        // With its button down, a trigger axis of 0 gives (0 + 1) / 2 = 0.5 and an axis of 1 gives
        // 1.
        _gamepad.SetAxis(GamepadAxis.LeftTrigger, Trigger(NativeAxis.LeftTrigger, NativeButton.LeftTrigger2));
        _gamepad.SetAxis(GamepadAxis.RightTrigger, Trigger(NativeAxis.RightTrigger, NativeButton.RightTrigger2));
    }

    public void ApplyRumble()
    {
        // Compares with the pair last sent, so an unchanged rumble is not renewed and runs out
        // after LongestRumble.
        if (_gamepad is null || _gamepad.Rumble == _rumble)
            return;
        _rumble = _gamepad.Rumble;
        Raylib.SetGamepadVibration(slot, _rumble.Left, _rumble.Right, LongestRumble);
    }

    private float Axis(NativeAxis axis) => Raylib.GetGamepadAxisMovement(slot, axis);

    /// <summary>A trigger runs from −1 to 1, but a device without one reports 0; so only a pulled one counts.</summary>
    private float Trigger(NativeAxis axis, NativeButton pulled) =>
        Raylib.IsGamepadButtonDown(slot, pulled) ? (Axis(axis) + 1) / 2 : 0;
}
