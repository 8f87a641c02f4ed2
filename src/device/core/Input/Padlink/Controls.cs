using System.Collections.Frozen;

namespace Kesh.InputSystem.Modules.Padlink;

/// <summary>Reads each <see cref="InputElement"/> from the host's devices. One that they lack stays at rest.</summary>
internal static class Controls
{
    private const float MouseAxisPerPixel = 0.05f;

    private static readonly FrozenDictionary<InputElement, Reader> Readers = Enum.GetValues<InputElement>()
        .Where(element => element != InputElement.None)
        .ToFrozenDictionary(element => element, ReaderOf);

    private delegate float Reader(InputState input);

    public static bool Exists(InputElement element) => Readers.ContainsKey(element);

    public static bool IsKey(InputElement element) =>
        element is >= InputElement.KeyShift and <= InputElement.KeyCapsLock;

    public static float Read(InputElement element, InputState input) => Readers[element](input);

    /// <summary>The device and the control that an element's name consists of.</summary>
    public static (string Device, string Control) Split(InputElement element)
    {
        var name = element.ToString();
        var device = Array.Find(
            ["Key", "Mouse", "GamePad", "Command"],
            prefix => name.StartsWith(prefix, StringComparison.Ordinal)
        )!;
        return (device, name[device.Length..]);
    }

    private static Reader ReaderOf(InputElement element) =>
        Split(element) switch
        {
            ("Key", var key) => KeyReader(key),
            ("Mouse", var control) => MouseReader(control),
            (_, var control) => GamepadReader(control),
        };

    private static Reader KeyReader(string name)
    {
        var (one, other) = name switch
        {
            "Shift" or "Alt" or "Command" or "Control" => (
                Enum.Parse<Key>("Left" + name),
                Enum.Parse<Key>("Right" + name)
            ),
            "AltGr" => Only(Key.RightAlt),
            ['N', 'u', 'm', >= '0' and <= '9' and var digit] => Only(Key.Digit0 + (digit - '0')),
            _ => Only(Enum.Parse<Key>(name)),
        };
        return input => input.Keyboard.IsHeld(one) || input.Keyboard.IsHeld(other) ? 1 : 0;

        static (Key, Key) Only(Key key) => (key, key);
    }

    private static Reader MouseReader(string name)
    {
        var sign = name.StartsWith("Negative", StringComparison.Ordinal) ? -1 : 1;
        return name switch
        {
            "NegativeX" or "PositiveX" => input => MathF.Max(0, sign * input.Mouse.Movement.X * MouseAxisPerPixel),
            "NegativeY" or "PositiveY" => input => MathF.Max(0, sign * input.Mouse.Movement.Y * MouseAxisPerPixel),
            "NegativeScrollWheel" or "PositiveScrollWheel" => input => MathF.Max(0, sign * input.Mouse.Wheel.Y),
            "LeftButton" => Held(MouseButton.Left),
            "RightButton" => Held(MouseButton.Right),
            "MiddleButton" => Held(MouseButton.Middle),
            _ => Enum.TryParse(name, out MouseButton button) ? Held(button) : _ => 0,
        };

        static Reader Held(MouseButton button) => input => input.Mouse.IsHeld(button) ? 1 : 0;
    }

    private static Reader GamepadReader(string name)
    {
        return name switch
        {
            "LeftStickLeft" => Side(GamepadAxis.LeftX, -1),
            "LeftStickRight" => Side(GamepadAxis.LeftX, 1),
            "LeftStickDown" => Side(GamepadAxis.LeftY, -1),
            "LeftStickUp" => Side(GamepadAxis.LeftY, 1),
            "RightStickLeft" => Side(GamepadAxis.RightX, -1),
            "RightStickRight" => Side(GamepadAxis.RightX, 1),
            "RightStickDown" => Side(GamepadAxis.RightY, -1),
            "RightStickUp" => Side(GamepadAxis.RightY, 1),
            "LeftTrigger" => Side(GamepadAxis.LeftTrigger, 1),
            "RightTrigger" => Side(GamepadAxis.RightTrigger, 1),
            "LeftStickButton" => Held(GamepadButton.LeftStick),
            "RightStickButton" => Held(GamepadButton.RightStick),
            "Action1" => Held(GamepadButton.South),
            "Action2" => Held(GamepadButton.East),
            "Action3" => Held(GamepadButton.West),
            "Action4" => Held(GamepadButton.North),
            // Makers differ on what the three buttons in the middle are called.
            "Select" or "View" or "Share" or "Minus" => Held(GamepadButton.Back),
            "Options" or "Pause" or "Menu" or "Plus" => Held(GamepadButton.Start),
            "System" => Held(GamepadButton.Home),
            _ => Enum.TryParse(name, out GamepadButton button) ? Held(button) : _ => 0,
        };

        static Reader Side(GamepadAxis axis, int sign) =>
            input => MathF.Max(0, sign * input.ActiveGamepad?.Axis(axis) ?? 0);
        static Reader Held(GamepadButton button) => input => input.ActiveGamepad?.IsHeld(button) == true ? 1 : 0;
    }
}
