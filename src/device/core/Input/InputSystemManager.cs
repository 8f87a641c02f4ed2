using System.Diagnostics.CodeAnalysis;

namespace Kesh.InputSystem;

/// <summary>Owns the input backend and the vibrator, and follows which kind of device the player is using.</summary>
public sealed class InputSystemManager : SingletonBehavior<InputSystemManager>
{
    /// <summary>The seconds of use after which touch takes over from keys and gamepads, or they from touch.</summary>
    public const float ChangeControlTimeout = 0.5f;

    public InputSystemSettings inputSettings = new();

    private IInputSystem? _inputSystem;
    private bool _hasQwertyKeyboard;
    private float _changeControlAwait;

    public InputSystemManager() => Vibrator = new Vibrator(this);

    public event Action<ControlType>? ControlChangedEvent;

    /// <summary>The backend, which exists once <c>Initialize</c> has been called.</summary>
    public IInputSystem InputSystem =>
        _inputSystem ?? throw new InvalidOperationException("The input system has not been initialized.");

    public bool IsInitialized => _inputSystem is not null;

    public Vibrator Vibrator { get; }

    public ControlType CurrentControl
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            ShowPointerIfUsable();
            ControlChangedEvent.InvokeSafe(value);
        }
    }

    public CursorLock CursorLockState
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            ShowPointerIfUsable();
        }
    }

    /// <summary>Whether a key or a gamepad is in use. Escape is a phone's back button, and does not count.</summary>
    public bool AnyHwKey => _inputSystem?.AnyKey() == true && !Host.Get<InputState>().Keyboard.IsHeld(Key.Escape);

    /// <summary>Makes a backend of that type, unless there is one already.</summary>
    public void Initialize(Type inputSystemType)
    {
        if (_inputSystem?.GetType() == inputSystemType)
            return;
        if (inputSystemType.IsClass && inputSystemType.IsAssignableTo(typeof(IInputSystem)))
            Initialize((IInputSystem)Activator.CreateInstance(inputSystemType)!);
        else
            Log.Error("InputSystem type must implements IInputSystem interface");
    }

    [MemberNotNull(nameof(_inputSystem))]
    public void Initialize(IInputSystem inputSystem)
    {
        ArgumentNullException.ThrowIfNull(inputSystem);
        _inputSystem = inputSystem;
        Host.FrameStarting -= FollowControl;
        if (!inputSystem.Initialize(Object))
            Log.Error($"Input system failed to initialize {inputSystem.GetType().Name}");
        else if (inputSystem.CurrentControlType == ControlType.Gamepad)
            CurrentControl = ControlType.Gamepad;
        CursorLockState = Host.Get<WindowState>().CursorLock;
        Vibrator.AddComponent(new AndroidVibrationComponent(this));
        // After the backend has read the devices, and before any component's frame: whatever a change of control
        // enables then starts in time to see the press that made it.
        Host.FrameStarting += FollowControl;
    }

    public bool IsKeyboardControl() => CurrentControl == ControlType.KeyboardMouse;

    public bool IsTouchControl() => CurrentControl == ControlType.Touch;

    public bool IsGamepadControl() => CurrentControl == ControlType.Gamepad;

    protected override void OnStart()
    {
        var device = PlatformManagement.CurrentDevice;
        if (device.DeviceName.Contains("pixelbook", StringComparison.OrdinalIgnoreCase))
            inputSettings.AdaptiveControl = false;
        _hasQwertyKeyboard = device.HasQwertyKeyboard;
        if (!IsGamepadControl())
            CurrentControl = _hasQwertyKeyboard ? ControlType.KeyboardMouse : ControlType.Touch;
        PlatformManagement.OnDeviceConfigurationChanged += OnConfigurationChanged;
    }

    protected override void OnDestroyed()
    {
        Host.FrameStarting -= FollowControl;
        PlatformManagement.OnDeviceConfigurationChanged -= OnConfigurationChanged;
        base.OnDestroyed();
    }

    private void FollowControl()
    {
        if (_inputSystem is null || !inputSettings.AdaptiveControl)
            return;
        if (IsTouchControl())
        {
            if (AnyHwKey)
                SwitchInTime(_inputSystem.CurrentControlType);
            else
                _changeControlAwait = 0;
        }
        else if (HasTouchActivity() && !AnyHwKey)
            SwitchInTime(ControlType.Touch);
        else if (
            _inputSystem.CurrentControlType is var used
            && (used != ControlType.KeyboardMouse || _hasQwertyKeyboard)
        )
            CurrentControl = used;
    }

    private void SwitchInTime(ControlType control)
    {
        _changeControlAwait += Host.Time.Delta;
        if (_changeControlAwait >= ChangeControlTimeout)
            CurrentControl = control;
    }

    // A mouse that poses as a finger has a radius of exactly 1.
    private bool HasTouchActivity()
    {
        var touches = Host.Get<InputState>().Touches;
        return touches.Count > 1
            || (PlatformManagement.CurrentDevice.IsTouchInput() && MathF.Abs(touches[0].Radius - 1) > 0.01f);
    }

    private void ShowPointerIfUsable() =>
        PlatformManagement.CurrentDevice.Cursor.Visible = !IsGamepadControl() && CursorLockState != CursorLock.Locked;

    private void OnConfigurationChanged(DeviceInfo device) =>
        Host.Post(() =>
        {
            if (device.HasQwertyKeyboard == _hasQwertyKeyboard)
                return;
            _hasQwertyKeyboard = device.HasQwertyKeyboard;
            if (!IsGamepadControl())
                CurrentControl =
                    _hasQwertyKeyboard && _inputSystem is not null
                        ? _inputSystem.CurrentControlType
                        : ControlType.Touch;
        });
}
