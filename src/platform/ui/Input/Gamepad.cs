namespace Hostkit.Ui;

/// <summary>A button of a gamepad. The four face buttons are named for their places.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftBumper,
    RightBumper,
    LeftStick,
    RightStick,
    Back,
    Start,
    Home,
}

/// <summary>An axis of a gamepad: sticks from −1 to 1 (right and up are positive), triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

/// <summary>One attached gamepad.</summary>
public sealed class Gamepad : ButtonSet<GamepadButton>
{
    private const float DeadZone = 0.2f;

    private readonly float[] _axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private bool _axisWoke;

    internal Gamepad(InputQueue queue, string name)
        : base(queue) => Name = name;

    public string Name { get; }

    /// <summary>The strength of the two motors, from 0 to 1. They run until it is set back.</summary>
    public (float Left, float Right) Rumble { get; set; }

    /// <summary>Whether a button went down or an axis left its rest position in this frame.</summary>
    public bool WasUsed => AnyPressed || _axisWoke;

    public bool IsAnyAxisPushed => _axes.ContainsAnyExcept(0);

    /// <summary>The axis without its dead zone: exactly 0 at rest.</summary>
    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    public void SetAxis(GamepadAxis axis, float value) => Queue.Add(new(this, InputKind.Axis, (int)axis, new(value)));

    private protected override void ForgetFrame() => _axisWoke = false;

    private protected override bool TryApply(in InputChange change)
    {
        if (change.Kind != InputKind.Axis)
            return base.TryApply(change);
        var travel = Maths.InverseLerp(DeadZone, 1, MathF.Abs(change.Value.X));
        _axisWoke |= travel > 0 && _axes[change.Code] == 0;
        _axes[change.Code] = travel * MathF.Sign(change.Value.X);
        return true;
    }
}
