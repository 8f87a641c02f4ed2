/*
 * Starts side tricks from their own buttons, or from the second wheel when it follows the first
 * late enough. OnPresses starts the delay that Next then reads in the same Update.
 */
using System.Diagnostics.CodeAnalysis;

namespace QuarnGame.Legacy.Input;

/// <summary>Two wheels and a trick button for each side; a wheel's delay runs from its press.</summary>
public sealed class SideInputAdapter : WheelInputAdapter
{
    protected override void OnPresses(bool left, bool right)
    {
        // Left still holds the previous frame's value here, so only a fresh press restarts the
        // delay.
        if (left && !Left)
            LeftDelay = SideTrickDelay;
        if (right && !Right)
            RightDelay = SideTrickDelay;
    }

    /// <summary>
    /// With a SideTrickDelay of 0.2, pressing right 0.1 after left gives TrickForward, and 0.3
    /// after gives TrickLeft. Rows match in order, so both wheels together beat the trick buttons.
    /// </summary>
    [SuppressMessage(
        "Style",
        "IDE0072:Add missing cases",
        Justification = "Each row is a press that moves a state on; a state that none moves follows the shared rows"
    )]
    protected override State Next(State from) =>
        from switch
        {
            State.Forward when Left && Right => State.TrickForward,
            State.Forward when TrickLeft => State.TrickLeft,
            State.Forward when Left || TrickRight => TrickRight ? State.TrickRight : State.TurnLeft,
            State.Forward when Right => State.TurnRight,
            State.TurnLeft when TrickLeft => State.TrickLeft,
            State.TurnLeft when Right => LeftDelay <= 0 ? State.TrickLeft : State.TrickForward,
            State.TurnRight when TrickRight => State.TrickRight,
            State.TurnRight when Left => RightDelay <= 0 ? State.TrickRight : State.TrickForward,
            _ => Stay(from),
        };
}
