using Hostkit.Ui;

namespace Hostkit.Desktop;

/// <summary>Reports the real devices to the host's input state.</summary>
internal sealed class DeviceReader(InputState input, WindowState window)
{
    private readonly KeyboardReader _keyboard = new(input.Keyboard);
    private readonly MouseReader _mouse = new(input.Mouse, window);
    private readonly GamepadReader[] _gamepads =
    [
        .. Enumerable.Range(0, 4).Select(slot => new GamepadReader(input, slot)),
    ];

    public void Read()
    {
        _keyboard.Read();
        _mouse.Read();
        foreach (var gamepad in _gamepads)
            gamepad.Read();
    }

    /// <summary>Does what the game has asked of the cursor and the motors.</summary>
    public void ApplyRequests()
    {
        _mouse.ApplyCursor();
        foreach (var gamepad in _gamepads)
            gamepad.ApplyRumble();
    }
}
