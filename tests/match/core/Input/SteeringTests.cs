/*
 * Checks how held keys, the pointer and queued network input turn into a driver's steering, drift
 * and power-up use. The keyboard tests go through Steer, which plays a string of key combinations
 * frame by frame into a steering adapter and reads what the adapter left in the shared
 * UserInputSource. The panel test works through a bound view model instead, and the last test asks
 * VehicleInputs directly, without keys or frames.
 */
using Hostkit;
using Hostkit.Testing;
using Hostkit.Ui;
using Kesh.InputSystem;
using Kesh.InputSystem.Modules.Padlink;
using QuarnGame.Core.Input;
using ReactiveBindings;
using Weftron.Input;

namespace QuarnGame.Core.Tests;

public sealed class SteeringTests : IDisposable
{
    /// <summary>
    /// The seconds that an adapter is told have passed for each word. Against a SideTrickDelay of
    /// 0.25, the second tap of "A - A" comes 0.2 after the first and drifts, while that of "D - - -
    /// D" comes 0.4 after and only steers.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly TestHost _test = new();
    private readonly InputState _input;
    private readonly UserInputSource _source;

    public SteeringTests()
    {
        _input = _test.Host.Get<InputState>();
        InputSystemManager.Instance.Initialize(typeof(PadlinkInputSystem));
        _source = new UserInputSource();
    }

    public void Dispose() => _test.Dispose();

    // Each word is the keys held in one frame, in which a smoothed side moves half of its way.
    [Theory]
    [InlineData("A", -1, false)]
    [InlineData("A -", 0, false)]
    [InlineData("S", 0, false)]
    [InlineData("A - A", -0.625f, true)]
    [InlineData("D - D AD", 0.8125f - 0.3f, true)]
    [InlineData("D - - - D", 1, false)]
    [InlineData("AD", 0, true)]
    [InlineData("A AD", 0, true)]
    [InlineData("AD D", 1, false)]
    [InlineData("A - A -", 0, false)]
    public void Without_a_drift_key_a_second_tap_drifts(string frames, float steering, bool trick) =>
        Assert.Equal((steering, trick), Steer(new DoubleTapSteeringAdapter { SideTrickDelay = 0.25f }, frames));

    /// <summary>
    /// Without the drift key, the side held first wins ("A AD" gives -1). A drift keeps the side it
    /// began with, and the opposite key only eases it by 0.3, so "AS DS" gives -0.7. Letting go of
    /// everything leaves the side for one more frame, then 0.
    /// </summary>
    [Theory]
    [InlineData("D", 1, false)]
    [InlineData("AD", 1, false)]
    [InlineData("A AD", -1, false)]
    [InlineData("A - A", -1, false)]
    [InlineData("A AS", -1, true)]
    [InlineData("DS S", 1, true)]
    [InlineData("AS DS", -0.7f, true)]
    [InlineData("AS -", -1, false)]
    [InlineData("AS - -", 0, false)]
    [InlineData("S", 0, false)]
    [InlineData("S DS", 1, true)]
    [InlineData("S ADS", -0.7f, true)]
    public void With_a_drift_key_a_drift_keeps_its_side(string frames, float steering, bool trick) =>
        Assert.Equal((steering, trick), Steer(new ExplicitSteeringAdapter(), frames));

    [Fact]
    public void Each_press_of_fire_asks_for_one_use()
    {
        // Holding the key over three frames counts once and pressing it again after a release
        // counts a second time, hence a phase of 2.
        Steer(new ExplicitSteeringAdapter(), "F F F - F");
        Assert.Equal((2, 1), (_source.Input.UsagePhase, _source.Input.Acceleration));
    }

    [Fact]
    public void The_halves_of_the_panel_are_held_by_the_pointer()
    {
        var model = new ViewModel(new Table().Booleans("left", "right"));
        var panel = new SceneObject("Panel").With(
            new UiRect(Anchor.Fill),
            new Image(),
            new SteeringPanel { SteerLeft = "left", SteerRight = "right" }
        );
        _test.Add(new SceneObject("Canvas").With(new Canvas(), model, panel));

        foreach (var (x, held) in ((float, string)[])[(100, "left"), (1100, "right")])
        {
            _input.Mouse.MoveTo(new(x, 300));
            _input.Mouse.Press(MouseButton.Left);
            _test.RunFrames(3);
            Assert.Equal([held], Held());
            _input.Mouse.Release(MouseButton.Left);
            _test.RunFrames(3);
            Assert.Empty(Held());
        }

        IEnumerable<string> Held() => ((string[])["left", "right"]).Where(side => model.GetBoolean(side).Value);
    }

    [Fact]
    public void A_disabled_driver_has_no_input_whatever_its_queue_holds()
    {
        // The input is placed for tick 5, the collection's current tick, so only the disabling can
        // keep it from being found.
        var (queues, queue) = (new InputQueueCollection { CurrentTick = 5 }, new PlayerInputQueue<VehicleInput>(24));
        queue.PlaceReceivedInput(5, VehicleInput.Default, 0);
        queues.SetPersonalQueue(3, queue);
        var inputs = new VehicleInputs(queues);

        inputs.SetEnabled(3, false);
        Assert.Equal((false, default), (inputs.TryGet(3, out var input), input));
        inputs.SetEnabled(3, true);
        // Tuple elements are evaluated left to right, so TryGet has filled the variable before it
        // is read. Disabling left the queue as it was: the same input is back.
        Assert.Equal((true, VehicleInput.Default), (inputs.TryGet(3, out input), input));
    }

    /// <summary>
    /// Returns the state after the last word only. For a double tap, the smoothed side in "D - D
    /// AD" goes 0.5, 0.25, 0.625, 0.8125, and the opposite key then takes off 0.3.
    /// </summary>
    private (float Steering, bool Trick) Steer(SteeringAdapter adapter, string frames)
    {
        foreach (var held in frames.Split(' '))
        {
            foreach (
                var (letter, key) in ((char, Key)[])[('A', Key.A), ('D', Key.D), ('S', Key.LeftShift), ('F', Key.Space)]
            )
            {
                // Each key is set anew for each word, so a key missing from the word is released
                // and "-" releases them all.
                if (held.Contains(letter))
                    _input.Keyboard.Press(key);
                else
                    _input.Keyboard.Release(key);
            }
            // The host runs a frame between the key changes and the adapter's update, so that the
            // adapter reads this word's keys.
            _test.RunFrames();
            adapter.UpdateInput(Frame, _source);
        }
        return (_source.Input.Steering, _source.Input.Trick);
    }
}
