namespace QuarnGame.Core.Input;

/// <summary>Steering with a button of its own for drifts, which keep their side for as long as it is held.</summary>
public sealed class ExplicitSteeringAdapter : SteeringAdapter
{
    protected override State Next(float deltaTime, bool left, bool right, bool trick) =>
        Current switch
        {
            State.Forward when right => trick ? State.TrickRight : State.TurnRight,
            State.Forward or State.TurnLeft when left => trick ? State.TrickLeft : State.TurnLeft,
            State.Forward when trick => State.TrickForward,
            State.TurnRight when right => trick ? State.TrickRight : State.TurnRight,
            State.TrickForward when trick => left ? State.TrickLeft
            : right ? State.TrickRight
            : State.TrickForward,
            State.TrickLeft => trick ? State.TrickLeft : State.TurnLeft,
            State.TrickRight => trick ? State.TrickRight : State.TurnRight,
            _ => State.Forward,
        };

    protected override float? TrickSteering() =>
        Current switch
        {
            State.TrickLeft => -1 + CounterSteering * Right,
            State.TrickRight => 1 + CounterSteering * Left,
            // A trick straight on keeps the steering it began with; outside a trick this is not asked.
            State.TrickForward or State.Forward or State.TurnLeft or State.TurnRight or _ => null,
        };
}
