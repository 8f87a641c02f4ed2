/*
 * Drives a real window through the display's own input and reads back its picture, so that the
 * path from the window system to the interface is covered. Input and resizes arrive in their own
 * time, so the tests run frames until the effect shows instead of counting them.
 */
using System.Numerics;
using Hostkit.Testing;
using Hostkit.Ui;

namespace Hostkit.Desktop.Tests;

public sealed class DeviceTests
{
    [Fact]
    public void Real_keys_and_clicks_arrive_although_they_begin_and_end_between_two_frames()
    {
        using var test = new TestHost();
        using var window = new TestWindow(test.Host, 640, 360);
        var (button, label, clicks) = (new Button(), new Label(), 0);
        var field = new TextField { Label = label };
        button.Clicked.Add(() => clicks++);
        test.Add(
            new SceneObject("Canvas").With(
                new Canvas(),
                new SceneObject("Button").With(new UiRect(Anchor.TopRight, new Vector2(100)), new Image(), button),
                new SceneObject("Field").With(
                    new UiRect(Anchor.BottomLeft, new Vector2(300, 50)),
                    new Image(),
                    label,
                    field
                )
            )
        );
        test.RunFrames(2);
        var keyboard = test.Host.Get<InputState>().Keyboard;

        // The button covers x 540 to 640 and y 0 to 100 from the top, the field x 0 to 300 and y
        // 310 to 360, so each point lies inside its target. The three clicks are 1 ms apart, so
        // several can fall between two frames.
        window.Display.Xdotool(
            "mousemove",
            "600",
            "40",
            "click",
            "--repeat",
            "3",
            "--delay",
            "1",
            "1",
            "mousemove",
            "100",
            "340",
            "click",
            "1"
        );
        test.RunUntil(() => field.IsEditing);
        Assert.Equal(3, clicks);

        // The backspace takes the x away again, which leaves "Zoe", and Return ends the editing.
        window.Display.Xdotool("key", "shift+z", "o", "x", "BackSpace", "e", "Return");
        test.RunUntil(() => !field.IsEditing);
        Assert.Equal("Zoe", field.Text);

        window.Display.Xdotool("keydown", "Left");
        // The key is let go only once it has been seen held, so press and release are observed
        // apart.
        test.RunUntil(() => keyboard.IsHeld(Key.LeftArrow));
        window.Display.Xdotool("keyup", "Left");
        test.RunUntil(() => keyboard.WasReleased(Key.LeftArrow));
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void The_picture_and_the_canvases_follow_the_size_of_the_window()
    {
        using var test = new TestHost();
        using var window = new TestWindow(test.Host, 1024, 768);
        var corner = new SceneObject("Corner").With(new UiRect(Anchor.TopRight, new Vector2(20)), new Image());
        test.Add(new SceneObject("Canvas").With(new Canvas(), new CanvasScaler(), corner));

        window.Window.Resize(640, 480);
        test.RunUntil(() => test.Host.Get<WindowState>().Size == new Vector2(640, 480));
        // The new size is known by now; these frames let the canvas and the picture catch up with
        // it.
        test.RunFrames(2);
        var picture = window.Look("resized");

        // The scaler halves the square's 20 units to 10 pixels at this size, so it begins at x
        // 630, and 629 is still background. Unscaled, it would begin at 620 and cover both points.
        // Here y counts from the bottom.
        Assert.Equal([Color.White, Color.Black], [picture.At(new(630, 470)), picture.At(new(629, 470))]);
    }
}
