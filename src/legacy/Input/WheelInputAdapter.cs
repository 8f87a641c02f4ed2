using Game.Core;
using QuarnGame.Device.Input.Driving;

namespace QuarnGame.Legacy.Input;

/// <summary>
/// Two wheel buttons and the trick buttons, read as a small machine of states: straight on, turning, and tricks
/// straight or to a side. Its subclasses differ only in how a side trick begins.
/// </summary>
public abstract class WheelInputAdapter : InputAdapter
{
    public enum State
    {
        Forward = 0,
        TurnLeft = 1,
        TurnRight = 2,
        TrickForward = 3,
        TrickLeft = 4,
        TrickRight = 5,
    }

    public State CurrentState { get; protected set; }
    public bool Left { get; protected set; }
    public bool Right { get; protected set; }
    public bool TrickLeft { get; protected set; }
    public bool TrickRight { get; protected set; }
    public bool Trick { get; protected set; }
    public float LeftDelay { get; protected set; }
    public float RightDelay { get; protected set; }
    public float LeftTurn { get; protected set; }
    public float RightTurn { get; protected set; }

    public override void UpdateInput(float deltaTime, InputBehaviour.InputBinding inputData) =>
        Update(
            deltaTime,
            inputData.WheelLeft.Pressed,
            inputData.WheelRight.Pressed,
            inputData.Trick.WasPressed,
            inputData.TrickLeft.Pressed,
            inputData.TrickRight.Pressed,
            inputData.PowerUp.WasPressed
        );

    /// <summary>One frame, from the buttons as they are now.</summary>
    public void Update(
        float deltaTime,
        bool left,
        bool right,
        bool trickPressed,
        bool trickLeft,
        bool trickRight,
        bool powerUpPressed
    )
    {
        LeftDelay -= deltaTime;
        RightDelay -= deltaTime;
        OnPresses(left, right);
        (Left, Right, Trick, TrickLeft, TrickRight) = (left, right, trickPressed, trickLeft, trickRight);
        var next = Next(CurrentState);
        OnHeld();
        var damping = Maths.Clamp01(TurnDamping * deltaTime);
        LeftTurn = float.Lerp(LeftTurn, Left ? -1 : 0, damping);
        RightTurn = float.Lerp(RightTurn, Right ? 1 : 0, damping);
        CurrentState = next;
        Input.Forward = 1;
        Input.PowerUp = powerUpPressed;
        (Input.Turn, Input.Trick) = CurrentState switch
        {
            State.TurnLeft => (-1f, false),
            State.TurnRight => (1f, false),
            State.TrickForward => (0f, true),
            State.TrickLeft => (LeftTurn + 0.6f * RightTurn, true),
            State.TrickRight => (RightTurn + 0.6f * LeftTurn, true),
            State.Forward or _ => (0f, false),
        };
    }

    /// <summary>Before the new buttons are stored: a chance to see which wheel has just been pressed.</summary>
    protected virtual void OnPresses(bool left, bool right) { }

    /// <summary>After the next state is found: a chance to hold a wheel's delay while it is held.</summary>
    protected virtual void OnHeld() { }

    protected abstract State Next(State from);

    /// <summary>The rows that both adapters share: a turn or side trick lasts while its wheel is held.</summary>
    protected State Stay(State from) =>
        from switch
        {
            State.TurnLeft or State.TrickLeft => Left ? from : State.Forward,
            State.TurnRight or State.TrickRight => Right ? from : State.Forward,
            State.TrickForward => (Left, Right) switch
            {
                (true, true) => State.TrickForward,
                (true, false) => State.TurnLeft,
                (false, true) => State.TurnRight,
                _ => State.Forward,
            },
            State.Forward or _ => from,
        };
}
