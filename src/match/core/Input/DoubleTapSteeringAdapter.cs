namespace QuarnGame.Core.Input;

/// <summary>Steering with two buttons alone: a second tap on one side drifts, and both together do a trick.</summary>
public sealed class DoubleTapSteeringAdapter : SteeringAdapter
{
    private float _leftDelay;
    private float _rightDelay;

    /// <summary>The seconds after letting go of a side within which pressing it again drifts.</summary>
    public required float SideTrickDelay { get; init; }

    protected override State Next(float deltaTime, bool left, bool right, bool trick)
    {
        var (tappedLeft, tappedRight) = ((_leftDelay -= deltaTime) > 0, (_rightDelay -= deltaTime) > 0);
        if (left)
            _leftDelay = SideTrickDelay;
        if (right)
            _rightDelay = SideTrickDelay;

        return Current switch
        {
            State.Forward or State.TrickForward when left && right => State.TrickForward,
            State.Forward when left => tappedLeft ? State.TrickLeft : State.TurnLeft,
            State.Forward when right => tappedRight ? State.TrickRight : State.TurnRight,
            State.TurnLeft when right => tappedLeft ? State.TrickForward : State.TrickLeft,
            State.TurnRight when left => tappedRight ? State.TrickForward : State.TrickRight,
            State.TurnLeft or State.TrickForward when left => State.TurnLeft,
            State.TurnRight or State.TrickForward when right => State.TurnRight,
            State.TrickLeft when left => State.TrickLeft,
            State.TrickRight when right => State.TrickRight,
            _ => State.Forward,
        };
    }

    protected override float? TrickSteering() =>
        Current switch
        {
            State.TrickLeft => Left + CounterSteering * Right,
            State.TrickRight => Right + CounterSteering * Left,
            // A trick straight on goes straight; outside a trick this is not asked.
            State.TrickForward or State.Forward or State.TurnLeft or State.TurnRight or _ => 0,
        };
}
