/*
 * Checks what a frame sees of queued key taps, and which of two gamepads counts as active.
 */
namespace Hostkit.Ui.Tests;

public sealed class InputTests : Stage
{
    [Fact]
    public void Every_tap_is_one_pressed_frame_and_one_released_frame()
    {
        var keys = Input.Keyboard;
        // Both taps are queued before any frame runs. Each takes up two frames, so the five frames
        // below show press, release, press, release and rest.
        keys.Tap(Key.Space);
        keys.Tap(Key.Space);

        var frames = Enumerable
            .Range(0, 5)
            .Select(_ =>
            {
                Test.RunFrames();
                return (keys.WasPressed(Key.Space), keys.IsHeld(Key.Space), keys.WasReleased(Key.Space));
            });

        Assert.Equal(
            [
                (true, true, false),
                (false, false, true),
                (true, true, false),
                (false, false, true),
                (false, false, false),
            ],
            frames.ToArray()
        );
    }

    [Fact]
    public void The_gamepad_that_was_really_used_last_is_the_active_one()
    {
        var (first, second) = (Input.AttachGamepad(), Input.AttachGamepad());

        // A push of 0.1 reads as 0 and is no use of the pad, so the one attached last stays
        // active.
        first.SetAxis(GamepadAxis.LeftX, 0.1f);
        Test.RunFrames();
        Assert.Equal((second, 0), (Input.ActiveGamepad, first.Axis(GamepadAxis.LeftX)));

        first.SetAxis(GamepadAxis.LeftX, -1);
        Test.RunFrames();
        Assert.Equal((first, -1), (Input.ActiveGamepad, first.Axis(GamepadAxis.LeftX)));

        // The remaining pad must take over at once, without a frame in between.
        Input.DetachGamepad(first);
        Assert.Same(second, Input.ActiveGamepad);
    }
}
