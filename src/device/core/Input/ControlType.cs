namespace Kesh.InputSystem;

/// <summary>What the player is playing with.</summary>
public enum ControlType
{
    KeyboardMouse,
    Touch,
    Gamepad,
}
