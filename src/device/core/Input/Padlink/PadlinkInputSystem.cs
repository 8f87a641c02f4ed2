/*
 * Turns the state of the keyboard, mouse and active gamepad into named actions, and drives the
 * gamepad's motors. Initialize hooks Tick to a component that fires as a frame starts; each tick
 * settles the actions, then a waiting BindingListener, then the control type. CreateAction hands
 * out InputAction handles over PlayerAction entries kept by name, so making a name again reuses
 * its entry under a new owner. Rumble is set in SetMotors and ended in CancelVibration, which
 * share _rumbling.
 */
using System.Collections;
using Kesh.InputSystem.Binding;
using QuarnGame.Device.Input.Padlink;

namespace Kesh.InputSystem.Modules.Padlink;

/// <summary>The game's input backend: actions over the host's keyboard, mouse and gamepads, and the gamepad's rumble.</summary>
public sealed class PadlinkInputSystem : IInputSystem, IVibrationComponent
{
    private readonly Dictionary<string, PlayerAction> _actions = [];
    private readonly UiSystem _ui = Host.Current.Get<UiSystem>();
    private readonly InputSystemManager _manager = InputSystemManager.Instance;
    private PadlinkManagerTuned? _ticker;
    private BindingListener? _listener;
    /// <summary>
    /// The pad whose motors were set last, so that they can be stopped after another pad has become
    /// the active one.
    /// </summary>
    private Gamepad? _rumbling;

    public ControlType CurrentControlType { get; private set; }

    public bool Active => _manager.IsGamepadControl();

    private InputState Input => _ui.Input;

    public bool Initialize(SceneObject handler)
    {
        _ticker = handler.Find<PadlinkManagerTuned>() ?? handler.Add(new PadlinkManagerTuned());
        _ticker.Ticked += Tick;
        Input.GamepadAttached += DeviceChanged;
        Input.GamepadDetached += DeviceChanged;
        // The events tell only of later changes, so the control type is set once by hand.
        DeviceChanged(Input.ActiveGamepad);
        _manager.Vibrator.AddComponent(this);
        return true;
    }

    /// <summary>
    /// Mouse buttons do not count here, but a pushed gamepad axis does.
    /// </summary>
    public bool AnyKey() =>
        Input.Keyboard.AnyHeld || Input.ActiveGamepad is { AnyHeld: true } or { IsAnyAxisPushed: true };

    public IInputAction CreateAction(string name)
    {
        if (!_actions.TryGetValue(name, out var action))
            _actions[name] = action = new PlayerAction(name);
        // Marks the action as new, so that a key which is already down does not count as a press
        // of it.
        action.ClearInputState();
        // Enabled writes through to the shared entry, which an older handle may have switched off.
        var handle = new InputAction(action, _manager) { Enabled = true };
        action.Owner = handle;
        return handle.ClearBindings();
    }

    /// <summary>
    /// The inner call takes the overload without params, so this does not call itself. An element
    /// that is no control throws in AddBinding.
    /// </summary>
    public IInputAction CreateAction(string name, params InputElement[] inputElement) =>
        inputElement.Aggregate(CreateAction(name), (action, element) => action.AddBinding(element));

    public IInputSystem BindAction(string name, params InputElement[] inputElement)
    {
        CreateAction(name, inputElement);
        return this;
    }

    public IOneAxisInputAction CreateOneAxisInputAction(IInputAction negative, IInputAction positive) =>
        AxisCombine.CombineOneAxis(negative, positive);

    public ITwoAxisInputAction CreateTwoAxisInputAction(
        IInputAction negativeX,
        IInputAction positiveX,
        IInputAction negativeY,
        IInputAction positiveY
    ) => AxisCombine.CombineTwoAxes(negativeX, positiveX, negativeY, positiveY);

    /// <summary>Binds the next key or button that the player presses to the named action.</summary>
    public void ListenForBinding(string name) =>
        _listener = new BindingListener(_actions[name], _actions.Values, Input);

    /// <summary>How many enabled actions are bound to an element.</summary>
    public int CountBindings(InputElement element)
    {
        var count = 0;
        foreach (var action in _actions.Values)
            count += action.Enabled && action.Bindings.Contains(element) ? 1 : 0;
        return count;
    }

    public void Vibrate(long milliseconds) => Vibrate(milliseconds, 1, 1f);

    public void Vibrate(long milliseconds, float amplitude) => Vibrate(milliseconds, amplitude, amplitude);

    public void Vibrate(long milliseconds, float amplitudeLeft, float amplitudeRight)
    {
        SetMotors(amplitudeLeft, amplitudeRight);
        _manager.CallLater(milliseconds / 1000f, CancelVibration);
    }

    /// <summary>
    /// Without amplitudes, each step plays at full strength.
    /// </summary>
    public void Vibrate(long[] timings, float[]? amplitudes, long milliseconds, int repeat) =>
        _manager.StartRoutine(PlayPattern(timings, amplitudes ?? [], milliseconds, repeat));

    public void CancelVibration()
    {
        _rumbling?.Rumble = default;
        _rumbling = null;
    }

    public void Dispose()
    {
        CancelVibration();
        _manager.Vibrator.RemoveComponent(this);
        Input.GamepadAttached -= DeviceChanged;
        Input.GamepadDetached -= DeviceChanged;
        _ticker?.Object.Destroy();
    }

    private void DeviceChanged(Gamepad? device)
    {
        CancelVibration();
        CurrentControlType = Input.Gamepads.Count > 0 ? ControlType.Gamepad : ControlType.KeyboardMouse;
    }

    private void Tick()
    {
        // In a frame in which every control rests, as in all of a race that nobody plays, no binding can read above
        // zero, and the actions settle without reading each of them.
        var resting = IsResting();
        foreach (var action in _actions.Values)
        {
            if (resting)
                action.Rest();
            else
                action.Update(_ui);
        }
        // False means that the listener bound something or was given up. It runs after the
        // actions, so a new binding is first read in the next frame.
        if (_listener?.Update() == false)
            _listener = null;

        // Any use counts, bound or not: a gamepad switches the mouse off, and there must be a way back.
        var mouse = Input.Mouse;
        var isMouseUsed = mouse.AnyPressed || mouse.Movement != default || mouse.Wheel != default;
        // The gamepad wins a frame in which several devices are used. Where the device has touch
        // input, the mouse does not switch the type, but the keyboard does.
        if (Input.ActiveGamepad is { WasUsed: true })
            CurrentControlType = ControlType.Gamepad;
        else if (Input.Keyboard.AnyPressed || (isMouseUsed && !PlatformManagement.CurrentDevice.IsTouchInput()))
            CurrentControlType = ControlType.KeyboardMouse;
    }

    private bool IsResting()
    {
        var mouse = Input.Mouse;
        // A gamepad rules out the shortcut by being there, even untouched. The frame of a release
        // may count as resting, since Rest still carries the last press over into WasReleased.
        return Input.ActiveGamepad is null
            && !Input.Keyboard.AnyHeld
            && !mouse.AnyHeld
            && mouse.Movement == default
            && mouse.Wheel == default;
    }

    private void SetMotors(float left, float right)
    {
        // Stops the former pad first, which would otherwise rumble on if the active one has
        // changed.
        CancelVibration();
        _rumbling = Input.ActiveGamepad;
        _rumbling?.Rumble = (Maths.Clamp01(left), Maths.Clamp01(right));
    }

    /// <summary>Plays pass after pass. The limit is looked at only between them.</summary>
    private IEnumerator PlayPattern(long[] timings, float[] amplitudes, long limit, int repeat)
    {
        // A loop that takes no time would never give the frame back.
        var loops = repeat >= 0 && timings.Skip(repeat).Any(timing => timing > 0);
        // With timings 100, 50, 200 and repeat 1, the first pass plays all three and later ones
        // only 50 and 200. A limit of 500 leaves 150 after the first pass and 0 after the second,
        // so 600 ms are played. A limit of 0 plays nothing, and a negative one sets no end.
        for (var first = 0; limit != 0 && Input.ActiveGamepad is not null; first = repeat)
        {
            for (var i = first; i < timings.Length; i++)
            {
                // The index still moves on, so the amplitudes stay matched to their timings.
                if (timings[i] <= 0)
                    continue;
                // Each timing is a time of rumbling, so a pause needs an amplitude of 0.
                var intensity = i < amplitudes.Length ? amplitudes[i] : 1;
                SetMotors(intensity, intensity);
                yield return TimeSpan.FromMilliseconds(timings[i]);
                // Stops at 0, because a remainder below it would read as no limit.
                if (limit > 0)
                    limit = Math.Max(0, limit - timings[i]);
            }
            if (!loops)
                break;
        }
        // The last step's motors are still running here.
        CancelVibration();
    }

    /// <summary>An action of this backend.</summary>
    public sealed class InputAction(PlayerAction playerAction, InputSystemManager manager) : IInputAction
    {
        private bool _ignore;

        public PlayerAction PlayerAction { get; } = playerAction;
        public string Name => PlayerAction.Name;
        public float Axis => IsLive ? PlayerAction.Value : 0;
        public bool WasPressed => IsLive && PlayerAction.WasPressed;
        public bool WasReleased => IsLive && PlayerAction.WasReleased;
        public bool Pressed => IsLive && PlayerAction.IsPressed;

        /// <summary>Whether the action is idle because a finger would pass for the mouse that it is bound to.</summary>
        public bool Ignore => _ignore && manager.IsTouchControl();

        public bool Enabled
        {
            get;
            // Each handle keeps its own setting, but the entry that it also writes to is shared by
            // the handles of one name.
            set => field = PlayerAction.Enabled = value;
        }

        private bool IsLive => Enabled && !Ignore;

        public IInputAction AddBinding(InputElement element)
        {
            if (!Controls.Exists(element))
                throw new ArgumentException($"'{element}' is not a control", nameof(element));
            // One such binding idles the whole action under touch control, its other bindings
            // included, until ClearBindings. The range relies on the order of the enum.
            _ignore |=
                element
                    is InputElement.MouseLeftButton
                        or (>= InputElement.MouseNegativeX and <= InputElement.MousePositiveY);
            if (!PlayerAction.Bindings.Contains(element))
                PlayerAction.Bindings.Add(element);
            return this;
        }

        public IInputAction ClearBindings()
        {
            PlayerAction.Bindings.Clear();
            _ignore = false;
            return this;
        }

        /// <summary>Unbinds the action, unless a newer handle has taken the name over, say in the next race.</summary>
        public void Dispose()
        {
            if (PlayerAction.Owner == this)
                ClearBindings().Enabled = false;
        }
    }
}
