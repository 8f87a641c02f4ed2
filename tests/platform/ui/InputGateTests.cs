/*
 * Checks that a screen with an InputGate ignores a press begun before its pause is over, whether
 * by Enter or by mouse. Begin and End each work the device and then run frames, so the order of
 * their calls is the timeline under test, and _clicks counts what came through.
 */
namespace Hostkit.Ui.Tests;

public sealed class InputGateTests : Stage
{
    private int _clicks;

    [Theory]
    [InlineData("enter")]
    [InlineData("mouse")]
    public void A_screen_that_opens_by_itself_takes_only_presses_that_begin_after_its_pause(string how)
    {
        var screen = Screen();
        var ui = Test.Host.Get<UiSystem>();

        // A tap as it comes up, and a press held across its pause: nothing, not even on letting go.
        Show(screen);
        Begin(how);
        End(how);
        Begin(how);
        // Nothing may hold the focus during the pause, or Enter would have a button to press.
        Assert.Null(ui.Focused);
        Test.RunSeconds(InputGate.Pause);
        End(how);
        Assert.Equal(0, _clicks);

        // A fresh press.
        Begin(how);
        End(how);
        Assert.Equal(1, _clicks);
    }

    private SceneObject Screen()
    {
        var button = new Button { IsPreferred = true };
        button.Clicked.Add(() => _clicks++);
        return Box("Screen", 1280, 720, new InputGate()).With(Box("Button", 300, 100, new Image(), button));
    }

    private void Begin(string how)
    {
        if (how == "mouse")
        {
            Input.Mouse.MoveTo(new(640, 360));
            Input.Mouse.Press(MouseButton.Left);
        }
        else
            Input.Keyboard.Press(Key.Return);
        Test.RunFrames();
    }

    private void End(string how)
    {
        if (how == "mouse")
            Input.Mouse.Release(MouseButton.Left);
        else
            Input.Keyboard.Release(Key.Return);
        // The release gets two frames, so that a click it sets off is counted before the test
        // looks.
        Test.RunFrames();
        Test.RunFrames();
    }
}
