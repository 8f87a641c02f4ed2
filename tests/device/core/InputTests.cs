/*
 * Drives the input system through simulated keys, gamepads, mouse and touches, and checks the
 * actions, clicks, rumble and widget values that come out. The constructor builds a host with an
 * event system and a canvas named "Screen", and the tests hang their buttons and widgets on that
 * canvas. A device change is seen only once frames run, so tests change a device, run frames and
 * then assert. Positions rest on a screen whose middle is at 640, 360: a widget at offset 300 has
 * its centre at x 940.
 */
using Game.Core;
using Kesh.InputSystem;
using Kesh.InputSystem.Behaviours;
using Kesh.InputSystem.Binding;
using Kesh.InputSystem.Modules.Padlink;
using QuarnGame.Device.Input.Driving;
using QuarnGame.Native.Dialog;

namespace Quarn.Device.Tests;

public sealed class InputTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly InputState _input;
    private readonly InputSystemManager _manager;
    private readonly SceneObject _canvas;

    /// <summary>
    /// xUnit makes a new instance for each test case, so host and canvas are fresh each time, while
    /// the manager comes from a static property and is initialised again here. The last line runs a
    /// first frame, so a test starts with the screen already in place.
    /// </summary>
    public InputTests()
    {
        CoreInitialization.Initialize();
        PlatformManagement.InternalInitialize();
        _input = _host.Host.Get<InputState>();
        _manager = InputSystemManager.Instance;
        _manager.Initialize(typeof(PadlinkInputSystem));
        _host.Add(InputModuleSetup.BuildEventSystem());
        _canvas = _host.Add(new SceneObject("Screen").With(new UiRect(Anchor.Fill), new Canvas()));
        _host.RunFrames();
    }

    public void Dispose()
    {
        // An error logged during a test fails it here, even if its own assertions passed. The
        // check comes first because it reads the host that is disposed next.
        Assert.Empty(_host.Errors);
        _host.Dispose();
    }

    /// <summary>
    /// The key tap gives "down" and "up". The axis stays at its value for two frames, giving "down"
    /// and "held", and its return to 0 gives "up". A second "down" while the axis is held would
    /// make the list longer and fail the test.
    /// </summary>
    [Theory]
    [InlineData(Key.A, GamepadAxis.LeftX, -1, "WheelLeft")]
    [InlineData(Key.D, GamepadAxis.LeftX, 1, "WheelRight")]
    [InlineData(Key.Space, GamepadAxis.LeftTrigger, 1, "Fire1")]
    [InlineData(Key.RightShift, GamepadAxis.RightTrigger, 1, "Fire2")]
    public void A_key_and_the_gamepad_each_give_a_race_action_one_edge_a_press(
        Key key,
        GamepadAxis axis,
        float value,
        string name
    )
    {
        var binding = new InputBehaviour.InputBinding(_manager.InputSystem);
        IInputAction[] actions = [binding.WheelLeft, binding.WheelRight, binding.PowerUp, binding.Trick];
        var pad = _input.AttachGamepad();
        List<string> seen = [];
        // Listens at the end of each frame, because WasPressed and WasReleased describe a single
        // frame and would be missed by a look after several. Idle actions add nothing.
        _host.Host.FrameEnded += () =>
            seen.AddRange(
                actions
                    .Where(a => a.Pressed || a.WasReleased)
                    .Select(a => $"{a.Name} {(a.WasPressed ? "down" : a.WasReleased ? "up" : "held")}")
            );

        _input.Keyboard.Tap(key);
        _host.RunFrames(3);
        pad.SetAxis(axis, value);
        _host.RunFrames(2);
        pad.SetAxis(axis, 0);
        _host.RunFrames(2);

        // Only the expected action's name is stripped. If another of the four reacted too, its
        // entry would keep its name and break the comparison.
        Assert.Equal(["down", "up", "down", "held", "up"], seen.Select(state => state.Replace(name + " ", "")));
    }

    // The key that opened a screen is still down when the screen makes its actions: it steers, but it presses nothing
    // there until it has been let go and pressed again. One that goes down in the next frame is a press.
    [Theory]
    [InlineData(true, "held held up down up")]
    [InlineData(false, "down up down up")]
    public void An_action_made_while_its_key_is_held_takes_no_press_from_it(bool heldBefore, string expected)
    {
        // The frame run here makes the key count as held before the action exists. In the other
        // case the key goes down after the action is made.
        if (heldBefore)
        {
            _input.Keyboard.Press(Key.Return);
            _host.RunFrames();
        }
        var action = _manager.InputSystem.CreateAction("HotKey.Test", InputElement.KeyReturn);
        List<string> seen = [];
        _host.Host.FrameEnded += () =>
        {
            if (action.Pressed || action.WasReleased)
                seen.Add(
                    action.WasPressed ? "down"
                    : action.WasReleased ? "up"
                    : "held"
                );
        };

        if (!heldBefore)
            _input.Keyboard.Press(Key.Return);
        // Two frames give "held held" for the old key, and one frame gives a single "down" for the
        // new one. The release then adds "up", and the tap adds "down up" in both cases.
        _host.RunFrames(heldBefore ? 2 : 1);
        _input.Keyboard.Release(Key.Return);
        _host.RunFrames();
        _input.Keyboard.Tap(Key.Return);
        _host.RunFrames(3);

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Gamepad_and_mouse_take_the_screen_over_from_each_other()
    {
        List<string> clicks = [];
        AddButton("left", -300, clicks);
        AddButton("right", 300, clicks);
        var window = _host.Host.Get<WindowState>();

        var pad = _input.AttachGamepad();
        // The pad takes over within some frames, not at once, so the hidden cursor is the sign to
        // wait for before pressing buttons.
        _host.RunUntil(() => !window.CursorVisible);
        // The D-pad moves to the right button and South clicks it.
        Tap(pad, GamepadButton.DPadRight, GamepadButton.South);
        // The stick now moves the pointing instead of the D-pad. It goes back to 0 once the left
        // button is hovered, so that it does not move on before South clicks.
        pad.SetAxis(GamepadAxis.LeftX, -1);
        _host.RunUntil(() => _canvas.FindNamed("left")!.Get<Button>().IsHovered);
        pad.SetAxis(GamepadAxis.LeftX, 0);
        Tap(pad, GamepadButton.South);

        // Both points lie on the right button, which spans x 840 to 1040, so the click lands there
        // as soon as the mouse has control.
        _input.Mouse.MoveTo(new Vector2(900, 360));
        _input.Mouse.MoveTo(new Vector2(940, 360));
        _host.RunUntil(() => window.CursorVisible);
        _input.Mouse.Tap(MouseButton.Left);
        _host.RunFrames(2);
        Assert.Equal(["right", "left", "right"], clicks);

        // North and F5 add no click to the list. They show that a bare press is enough to switch
        // the control type, without moving anything.
        Tap(pad, GamepadButton.North);
        Assert.True(_manager.IsGamepadControl());
        _input.Keyboard.Tap(Key.F5);
        _host.RunFrames();
        Assert.True(_manager.IsKeyboardControl());
    }

    [Fact]
    public void While_the_stick_steers_the_cursor_hides_but_still_reaches_a_button()
    {
        List<string> clicks = [];
        AddButton("leave", 300, clicks);
        // Made only for its effect on the input system: with the racing actions in place, the
        // stick steers and the cursor image is hidden.
        _ = new RacingBinding(_manager.InputSystem);
        var pad = _input.AttachGamepad();
        pad.SetAxis(GamepadAxis.LeftX, 1);
        _host.RunFrames(10);
        Assert.False(_host.Host.Scenes.Find<CursorMover>()!.CursorImage.Enabled);

        // The stick is still at 1 during both taps. The first one gives no click and the second
        // one does, so the number of taps matters here.
        Tap(pad, GamepadButton.South);
        Assert.Empty(clicks);
        Tap(pad, GamepadButton.South);
        Assert.Equal(["leave"], clicks);
    }

    [Fact]
    public void The_press_that_answers_a_dialog_reaches_neither_actions_nor_buttons()
    {
        List<string> clicks = [];
        AddButton("below", 0, clicks);
        var submit = BindingTemplates.CreateSubmit(_manager.InputSystem);
        var pad = _input.AttachGamepad();
        var answer = NativeDialog.ShowAsync("Title", "Text", "OK");
        // A current dialog is not enough: the press must wait until the dialog also takes input.
        _host.RunUntil(() => _host.Host.Get<ModalDialogs>().Current is { TakesInput: true });

        // Pressed and not tapped, so that the button is still down when the answer arrives and the
        // submit action can be checked in that state. The release is checked separately, against
        // the button at the centre of the screen.
        pad.Press(GamepadButton.South);
        _host.Await(answer);
        Assert.False(submit.Pressed);
        pad.Release(GamepadButton.South);
        _host.RunFrames(2);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Touch_takes_over_after_half_a_second_and_silences_actions_of_the_mouse()
    {
        var submit = BindingTemplates.CreateSubmit(_manager.InputSystem);
        var controls = _host.Add(new VirtualTouchControl()).Object;
        // This touch lasts a full second without turning the controls on. If it counted, they
        // would be active by the check below.
        _input.Touches.Add(new Touch(default, Radius: 1.005f));
        _host.RunSeconds(1);
        // The half second starts with this touch: after 0.4 s the controls are still off, and 0.2
        // s later, at 0.6 s, they are on. The mouse button goes down in between, yet submit does
        // not read as pressed at the end.
        _input.Touches.Add(new Touch());
        _host.RunSeconds(0.4);
        Assert.False(controls.Active);

        _input.Mouse.Press(MouseButton.Left);
        _host.RunSeconds(0.2);
        Assert.Equal((true, false), (controls.Active, submit.Pressed));
    }

    [Fact]
    public void Rebinding_takes_the_next_key_away_from_other_actions()
    {
        var backend = (PadlinkInputSystem)_manager.InputSystem;
        var (jump, fire) = (backend.CreateAction("Jump"), backend.CreateAction("Fire", InputElement.KeyNum5));
        // From here the next key goes to "Jump". That is the 5 key, which "Fire" was made with, so
        // afterwards only "Jump" reacts to it.
        backend.ListenForBinding("Jump");
        _input.Keyboard.Press(Key.Digit5);
        _host.RunFrames(2);

        // The combined axis is -1 because its first argument, jump, is the negative side and is
        // the only one pressed.
        Assert.Equal((true, false, -1f), (jump.Pressed, fire.Pressed, AxisCombine.CombineOneAxis(jump, fire).Value));
    }

    /// <summary>
    /// The first and third cases would loop on but for limits of 500 and 100. The second has no
    /// limit to stop it, and its repeated steps last 0 ms, so it must end by itself instead of
    /// looping without time passing. After one second the pad is still in all three.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 40, 200 }, 500, 1)]
    [InlineData(new long[] { 40, 0, 0 }, -1, 1)]
    [InlineData(new long[] { 40 }, 100, 0)]
    public void A_repeating_rumble_ends_at_its_limit_or_when_its_loop_takes_no_time(
        long[] timings,
        long limit,
        int repeat
    )
    {
        var pad = _input.AttachGamepad();
        _host.RunFrames();
        // One level for several timings is enough, and it drives both motors.
        _manager.Vibrator.Vibrate(timings, [0.7f], limit, repeat);
        Assert.Equal((0.7f, 0.7f), pad.Rumble);
        _host.RunSeconds(1);
        Assert.Equal(default, pad.Rumble);
    }

    [Fact]
    public void A_rumble_is_cancelled_after_the_control_type_has_changed()
    {
        var pad = _input.AttachGamepad();
        _host.RunFrames();
        // Lasts 5000 ms, so it cannot run out before the cancel. The key tap changes the control
        // type meanwhile, and the cancel must still reach the pad that rumbles.
        _manager.Vibrator.Vibrate(5000, 0.3f, 0.4f);
        _input.Keyboard.Tap(Key.A);
        _host.RunFrames();
        Assert.Equal((0.3f, 0.4f), pad.Rumble);

        _manager.Vibrator.CancelVibration();
        Assert.Equal(default, pad.Rumble);
    }

    [Fact]
    public void The_phone_gets_an_effect_as_timings_and_levels()
    {
        // The recorder takes the Java class's place before the component is made, so the calls
        // land in its list.
        var phone = new RecordingPlugin(JavaClasses.Vibrations);
        _manager.Vibrator.AddComponent(new AndroidVibrationComponent(_manager));
        _manager.CurrentControl = ControlType.Touch;
        _manager.Vibrator.Vibrate(Vibrator.HapticType.None);
        _manager.Vibrator.Vibrate(Vibrator.HapticType.Success);

        // Timings and levels pair up by index: 20 at level 40, 20 at level 0, then 80 at level
        // 255.
        Assert.Equal(["cancel[]", "vibrate[[0,20,20,80],[0,40,0,255],-1]"], phone.Calls);
    }

    /// <summary>
    /// A sideways move of 22.5 gives half a turn, while 10 is too small to turn at all. Moving by
    /// -40 in y changes forward from 1 to -1.
    /// </summary>
    [Theory]
    [InlineData(22.5f, 0, 0.5f, 1)]
    [InlineData(-22.5f, -40, -0.5f, -1)]
    [InlineData(10, 0, 0, 1)]
    public void The_stick_follows_only_the_pointer_that_took_it(float x, float y, float turn, float forward)
    {
        var frame = new FrameInput();
        AddWidget("stick", 0, new StickV1(frame, UiRect.Of(new SceneObject("knob"))));
        var (first, second, middle) = (Pointer(5), Pointer(6), new Vector2(640, 360));
        // Both pointers press the same spot, but the first one has taken the stick. The second
        // one's release must not let go of it, or the first one's move would no longer count.
        first.Update(middle, true);
        second.Update(middle, true);
        second.Update(middle, false);
        first.Update(middle + new Vector2(x, y), true);

        Assert.Equal((turn, forward), (frame.Turn, frame.Forward));
    }

    [Fact]
    public void Touch_widgets_read_as_actions()
    {
        var stick = AddWidget("stick", 0, new VirtualJoystick()).Wrap(null);
        var toggle = AddWidget("toggle", 300, new VirtualToggle()).GetInputAction();
        var swipe = AddWidget("pad", -300, new VirtualTouchPad { controlStyle = VirtualTouchPad.ControlStyle.Swipe })
            .Wrap(null);
        _host.RunFrames();
        var finger = Pointer(0);

        finger.Update(new(640, 360), true);
        // The finger is 250 to the right of the stick's centre, and the value is cut to length 1.
        // The point lies over the toggle, but the stick keeps the finger until it leaves.
        finger.Update(new(890, 360), true);
        Assert.Equal(Vector2.UnitX, stick.Value);
        finger.Leave();

        // One press and release turns the toggle on, and the next turns it off.
        foreach (var staysPressed in new[] { true, false })
        {
            finger.Update(new(940, 360), true);
            finger.Update(new(940, 360), false);
            Assert.Equal(staysPressed, toggle.Pressed);
        }

        finger.Update(new(340, 360), true);
        // The touch is 10 above the point where the finger went down, and the swipe reads as a
        // full -1 in y.
        _input.Touches.Add(new Touch(new(340, 350)));
        _host.RunFrames();
        Assert.Equal(-Vector2.UnitY, swipe.Value);
    }

    [Fact]
    public void A_hint_lends_its_hot_key_only_while_its_button_is_pointed_at()
    {
        List<string> clicks = [];
        var button = AddButton("go", 0, clicks);
        _host.Add(
            new UiButtonTooltip
            {
                Button = button,
                HotKeys = [InputElement.KeyG],
                OnlyWhenHighlighted = true,
            }
        );
        // At x 0 the pointer is off the button and the key does nothing. At 640 it is over the
        // middle of it.
        foreach (var x in new[] { 0, 640, 0, 640 })
        {
            _input.Mouse.MoveTo(new Vector2(x, 360));
            _input.Keyboard.Tap(Key.G);
            _host.RunFrames(3);
        }

        // The second visit came too soon after the first to count.
        Assert.Single(clicks);
    }

    private UiPointer Pointer(int id) => _host.Host.Get<UiSystem>().CreatePointer(id);

    /// <summary>
    /// Three frames after each tap let its press and release pass before the next button goes down.
    /// </summary>
    private void Tap(Gamepad pad, params GamepadButton[] buttons)
    {
        foreach (var button in buttons)
        {
            pad.Tap(button);
            _host.RunFrames(3);
        }
    }

    /// <summary>
    /// Widgets are 200 wide, so those at offsets -300, 0 and 300 do not overlap. Returns the widget
    /// itself so that a call can go on from it.
    /// </summary>
    private T AddWidget<T>(string name, float x, T widget)
        where T : Component
    {
        var rect = new UiRect(Anchor.Center, new Vector2(200, 100)) { AnchoredPosition = new Vector2(x, 0) };
        _canvas.With(new SceneObject(name).With(rect, new Image(), widget));
        return widget;
    }

    /// <summary>
    /// Clicks are noted by name in the order they come, so a test can check both which buttons were
    /// clicked and when.
    /// </summary>
    private Button AddButton(string name, float x, List<string> clicks)
    {
        var button = AddWidget(name, x, new Button());
        button.Clicked.Add(() => clicks.Add(name));
        return button;
    }
}
