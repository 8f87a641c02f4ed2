using Hostkit;

namespace QuarnGame.Core.Input;

/// <summary>Turns the pressed actions into a vehicle's input, once a frame. The throttle is always open.</summary>
public abstract class SteeringAdapter : SettingsAsset
{
    /// <summary>How much the opposite side widens a drift.</summary>
    protected const float CounterSteering = 0.6f;

    protected enum State
    {
        Forward,
        TurnLeft,
        TurnRight,
        TrickForward,
        TrickLeft,
        TrickRight,
    }

    /// <summary>How quickly the two sides follow their buttons in a drift, for each second.</summary>
    public float TurnDamping { get; init; } = 5;

    protected State Current { get; private set; }

    /// <summary>The left button, smoothed: from 0 to −1.</summary>
    protected float Left { get; private set; }

    /// <summary>The right button, smoothed: from 0 to 1.</summary>
    protected float Right { get; private set; }

    public void UpdateInput(float deltaTime, UserInputSource source)
    {
        var actions = source.Binding;
        var (left, right) = (actions.SteerLeft.Pressed, actions.SteerRight.Pressed);
        if (actions.PowerUp.WasPressed)
            source.Use();
        Current = Next(deltaTime, left, right, actions.Trick.Pressed);
        Left = Maths.LerpClamped(Left, left ? -1 : 0, TurnDamping * deltaTime);
        Right = Maths.LerpClamped(Right, right ? 1 : 0, TurnDamping * deltaTime);

        source.SetAcceleration(1);
        if (Current < State.TrickForward)
            source.SetSteering(
                Current switch
                {
                    State.TurnLeft => -1,
                    State.TurnRight => 1,
                    // The tricks steer through TrickSteering.
                    State.Forward or State.TrickForward or State.TrickLeft or State.TrickRight or _ => 0,
                },
                trick: false
            );
        else if (TrickSteering() is { } steering)
            source.SetSteering(steering, trick: true);
    }

    protected abstract State Next(float deltaTime, bool left, bool right, bool trick);

    /// <summary>The steering in the present trick state, or null to leave the input as it was.</summary>
    protected abstract float? TrickSteering();
}
