using Kesh.InputSystem;
using static Kesh.InputSystem.InputElement;
using TouchInputAction = QuarnGame.Device.Input.Driving.InputBehaviour.TouchInputAction;

namespace QuarnGame.Core.Input;

/// <summary>The local player's actions, and the input that a steering adapter has made of them.</summary>
/// <param name="controls">The devices that the actions are bound to; none where nobody plays at this machine.</param>
public sealed class UserInputSource(IInputSystem? controls) : IUserInputSource, IDisposable
{
    private readonly Binding? _binding = controls is null ? null : new Binding(controls);
    private VehicleInput _input;

    /// <summary>The actions over the game's input system.</summary>
    public UserInputSource()
        : this(InputSystemManager.Instance.InputSystem) { }

    public Binding Binding =>
        _binding
        ?? throw new InvalidOperationException("Nobody plays this race at this machine, so it has no controls");

    public bool IsActive { get; private set; }

    public VehicleInput Input => _input;

    public void Activate() => IsActive = true;

    /// <summary>Asks for the held power-up to be used once.</summary>
    public void Use() => _input.UsagePhase++;

    public void SetAcceleration(int value) => _input.Acceleration = value;

    public void SetSteering(float value, bool trick) => (_input.Steering, _input.Trick) = (value, trick);

    /// <summary>Lets go of the race's controls, so that the left stick and the d-pad work the menus again.</summary>
    public void Dispose() => _binding?.Dispose();
}

/// <summary>The four actions of a race, which keys, a gamepad and on-screen controls can all press.</summary>
public readonly struct Binding(IInputSystem system) : IDisposable
{
    public TouchInputAction SteerLeft { get; } =
        Create(system, "WheelLeft", KeyA, GamePadLeftStickLeft, GamePadDPadLeft);

    public TouchInputAction SteerRight { get; } =
        Create(system, "WheelRight", KeyD, GamePadLeftStickRight, GamePadDPadRight);

    public TouchInputAction PowerUp { get; } = Create(system, "Fire1", GamePadLeftBumper, GamePadLeftTrigger, KeySpace);

    public TouchInputAction Trick { get; } = Create(system, "Fire2", KeyShift, GamePadRightTrigger, GamePadRightBumper);

    public void Dispose()
    {
        SteerLeft.Dispose();
        SteerRight.Dispose();
        PowerUp.Dispose();
        Trick.Dispose();
    }

    private static TouchInputAction Create(IInputSystem system, string name, params InputElement[] controls) =>
        TouchInputAction.Wrap(system.CreateAction(name, controls));
}
