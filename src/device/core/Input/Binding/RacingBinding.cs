/*
 * Registers the two steering actions on the given input system as the struct is constructed, each
 * bound to a key, a left-stick direction and a d-pad direction, and keeps them for reading.
 */
using static Kesh.InputSystem.InputElement;

namespace Kesh.InputSystem.Binding;

/// <summary>The two steering actions.</summary>
public readonly struct RacingBinding
{
    public RacingBinding(IInputSystem inputSystem)
    {
        ArgumentNullException.ThrowIfNull(inputSystem);
        WheelLeft = inputSystem.CreateAction("WheelLeft", KeyA, GamePadLeftStickLeft, GamePadDPadLeft);
        WheelRight = inputSystem.CreateAction("WheelRight", KeyD, GamePadLeftStickRight, GamePadDPadRight);
    }

    public IInputAction WheelLeft { get; }
    public IInputAction WheelRight { get; }
}
