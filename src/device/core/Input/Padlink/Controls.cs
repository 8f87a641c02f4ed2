using Kesh.InputSystem;

namespace QuarnGame.Device.Input.Padlink;

/// <summary>Reads each <see cref="InputElement"/> from the host's devices. One that they lack stays at rest.</summary>
internal static class Controls
{
    private const float MouseAxisPerPixel = 0.05f;

    // Plain dictionaries, filled by a loop: the lobby builds these as it opens, and the game's precompiled image holds
    // a dictionary's code over its own keys, where a frozen one's and the query's would be compiled there and then.
    private static readonly Dictionary<InputElement, Reader> Readers = ByElement(ReaderOf);

    private static readonly Dictionary<InputElement, Press> Presses = ByElement(PressOf);

    private delegate float Reader(InputState input);

    private delegate bool Press(InputState input);

    public static bool Exists(InputElement element) => Readers.ContainsKey(element);

    public static bool IsKey(InputElement element) =>
        element is >= InputElement.KeyShift and <= InputElement.KeyCapsLock;

    public static float Read(InputElement element, InputState input) => Readers[element](input);

    /// <summary>
    /// Whether a key or button went down in this frame. A stick or the mouse's movement has no moment of going down:
    /// it never did.
    /// </summary>
    public static bool WentDown(InputElement element, InputState input) => Presses[element](input);

    private static Dictionary<InputElement, T> ByElement<T>(Func<InputElement, T> make)
    {
        var table = new Dictionary<InputElement, T>();
        foreach (var element in Enum.GetValues<InputElement>())
            if (element != InputElement.None)
                table[element] = make(element);
        return table;
    }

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

    private static Press PressOf(InputElement element) =>
        Split(element) switch
        {
            ("Key", var key) => KeysOf(key) is var (one, other)
                ? input => input.Keyboard.WasPressed(one) || input.Keyboard.WasPressed(other)
                : _ => false,
            ("Mouse", var control) => MouseButtonOf(control) is { } button
                ? input => input.Mouse.WasPressed(button)
                : _ => false,
            (_, var control) => GamepadButtonOf(control) is { } button
                ? input => input.ActiveGamepad?.WasPressed(button) == true
                : _ => false,
        };

    private static Reader KeyReader(string name)
    {
        var (one, other) = KeysOf(name);
        return input => input.Keyboard.IsHeld(one) || input.Keyboard.IsHeld(other) ? 1 : 0;
    }

    private static (Key, Key) KeysOf(string name)
    {
        return name switch
        {
            "Shift" or "Alt" or "Command" or "Control" => (
                Enum.Parse<Key>("Left" + name),
                Enum.Parse<Key>("Right" + name)
            ),
            "AltGr" => Only(Key.RightAlt),
            ['N', 'u', 'm', >= '0' and <= '9' and var digit] => Only(Key.Digit0 + (digit - '0')),
            _ => Only(Enum.Parse<Key>(name)),
        };

        static (Key, Key) Only(Key key) => (key, key);
    }

    private static Reader MouseReader(string name)
    {
        var sign = name.StartsWith("Negative", StringComparison.Ordinal) ? -1 : 1;
        if (MouseButtonOf(name) is { } button)
            return input => input.Mouse.IsHeld(button) ? 1 : 0;
        return name switch
        {
            "NegativeX" or "PositiveX" => input => MathF.Max(0, sign * input.Mouse.Movement.X * MouseAxisPerPixel),
            "NegativeY" or "PositiveY" => input => MathF.Max(0, sign * input.Mouse.Movement.Y * MouseAxisPerPixel),
            "NegativeScrollWheel" or "PositiveScrollWheel" => input => MathF.Max(0, sign * input.Mouse.Wheel.Y),
            _ => _ => 0,
        };
    }

    private static MouseButton? MouseButtonOf(string name) =>
        name switch
        {
            "LeftButton" => MouseButton.Left,
            "RightButton" => MouseButton.Right,
            "MiddleButton" => MouseButton.Middle,
            _ when name.StartsWith("Button", StringComparison.Ordinal) && Enum.TryParse(name, out MouseButton button) =>
                button,
            _ => null,
        };

    private static Reader GamepadReader(string name)
    {
        if (GamepadButtonOf(name) is { } button)
            return input => input.ActiveGamepad?.IsHeld(button) == true ? 1 : 0;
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
            _ => _ => 0,
        };

        static Reader Side(GamepadAxis axis, int sign) =>
            input => MathF.Max(0, sign * input.ActiveGamepad?.Axis(axis) ?? 0);
    }

    /// <summary>The gamepad's button of an element's control, or null for a stick, a trigger or what the pad lacks.</summary>
    private static GamepadButton? GamepadButtonOf(string name) =>
        name switch
        {
            // The triggers are read as axes, however far they are pulled.
            "LeftTrigger" or "RightTrigger" => null,
            _ when name.Contains("Stick", StringComparison.Ordinal)
                    && !name.EndsWith("Button", StringComparison.Ordinal) => null,
            "LeftStickButton" => GamepadButton.LeftStick,
            "RightStickButton" => GamepadButton.RightStick,
            "Action1" => GamepadButton.South,
            "Action2" => GamepadButton.East,
            "Action3" => GamepadButton.West,
            "Action4" => GamepadButton.North,
            // Makers differ on what the three buttons in the middle are called.
            "Select" or "View" or "Share" or "Minus" => GamepadButton.Back,
            "Options" or "Pause" or "Menu" or "Plus" => GamepadButton.Start,
            "System" => GamepadButton.Home,
            _ => Enum.TryParse(name, out GamepadButton button) && !char.IsDigit(name[0]) ? button : null,
        };
}
