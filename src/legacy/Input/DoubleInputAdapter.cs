/*
 * Supplies the state changes for the base class's Update, which lowers the delays, stores the
 * buttons, calls Next and only then OnHeld. That order lets Next judge a new tap by the delay left
 * from the previous one.
 */
using System.Diagnostics.CodeAnalysis;

namespace QuarnGame.Legacy.Input;

/// <summary>Two wheels, where a second tap on one wheel soon after the first starts a trick to that side.</summary>
public sealed class DoubleInputAdapter : WheelInputAdapter
{
    /// <summary>
    /// Refilling the delay while a wheel is held makes it run from the release. With a
    /// SideTrickDelay of 0.3, pressing left again 0.2 after letting go starts a trick; after 0.4 it
    /// only turns.
    /// </summary>
    protected override void OnHeld()
    {
        if (Left)
            LeftDelay = SideTrickDelay;
        if (Right)
            RightDelay = SideTrickDelay;
    }

    [SuppressMessage(
        "Style",
        "IDE0072:Add missing cases",
        Justification = "Each row is a press that moves a state on; a state that none moves follows the shared rows"
    )]
    protected override State Next(State from) =>
        from switch
        {
            State.Forward when (Left && Right) || Trick => State.TrickForward,
            State.Forward when Left && LeftDelay > 0 => State.TrickLeft,
            State.Forward when Left => State.TurnLeft,
            State.Forward when Right => RightDelay > 0 ? State.TrickRight : State.TurnRight,
            State.TurnLeft when Trick => State.TrickLeft,
            State.TurnLeft when Right => LeftDelay <= 0 ? State.TrickLeft : State.TrickForward,
            State.TurnRight when Trick => State.TrickRight,
            State.TurnRight when Left => RightDelay <= 0 ? State.TrickRight : State.TrickForward,
            _ => Stay(from),
        };
}
