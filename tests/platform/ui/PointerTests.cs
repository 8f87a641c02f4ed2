/*
 * Checks how presses, drags and the wheel find their way to buttons, lists, toggles and sliders.
 * Most tests work the mouse through Player, while one drives a pointer of its own directly.
 * Widgets stand in the middle of the canvas, so Middle hits them and Vector2.Zero misses. Buttons
 * from NewButton share the count in _clicks.
 */
using System.Numerics;

namespace Hostkit.Ui.Tests;

public sealed class PointerTests : Stage
{
    private static readonly Vector2 Middle = new(640, 360);

    private int _clicks;

    public static TheoryData<string, bool> Obstacles =>
        new()
        {
            { "none", true },
            { "label", true },
            { "open group", true },
            { "cover", false },
            { "higher canvas", false },
            { "locked", false },
            { "locked group", false },
            { "clipped", false },
            { "scaled away", false },
            { "mouse off", false },
        };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_click_reaches_a_button_unless_something_keeps_it_away(string obstacle, bool arrives)
    {
        var button = NewButton("Button");
        // The holder is only 10 by 10 and the button inside it 100 by 50. The click 30 to the
        // right of the middle is therefore on the button but outside the holder, which matters
        // only once a RectClip cuts the button off.
        var holder = Box("Holder", 10, 10, button);
        // A fully transparent image still catches the pointer.
        var cover = Box("Cover", 500, 500, new Image { Color = Color.Clear });
        if (obstacle == "higher canvas")
            Root.With(new SceneObject("Above").With(new Canvas { SortOrder = 1 }, cover));
        Root.With(holder);
        // The other obstacles are set up after the holder, since a later sibling lies above an
        // earlier one. A label does so too, yet lets the click through.
        Action? arrange = obstacle switch
        {
            "label" => () => Root.With(Box("Label", 500, 500, new Label { Text = "x" })),
            "open group" => () => Root.With(cover.With(new CanvasGroup { BlocksPointer = false })),
            "cover" => () => Root.With(cover),
            "locked" => () => button.Get<Button>().Interactable = false,
            "locked group" => () => holder.Add(new CanvasGroup { Interactable = false }),
            "clipped" => () => holder.Add(new RectClip()),
            "scaled away" => () => holder.Scaled(0),
            "mouse off" => () => Test.Host.Get<UiSystem>().MouseEnabled = false,
            _ => null,
        };
        arrange?.Invoke();
        Test.RunFrames();

        Player.ClickAt(Middle + new Vector2(30, 0));

        Assert.Equal(arrives ? 1 : 0, _clicks);
    }

    [Fact]
    public void Clicks_within_one_frame_all_arrive_where_they_were_made()
    {
        Show(NewButton("Button"));
        // No frame runs between these taps, so each must keep the position it was made at. Three
        // of the five clicks, counting the one below, are on the button.
        foreach (var point in (Vector2[])[Middle, Vector2.Zero, Middle, Middle])
        {
            Input.Mouse.MoveTo(point);
            Input.Mouse.Tap(MouseButton.Left);
        }

        Player.ClickAt(Vector2.Zero);

        Assert.Equal(3, _clicks);
    }

    [Fact]
    public void A_press_that_is_released_elsewhere_ends_without_a_click()
    {
        var recorder = new Recorder();
        Show(NewButton("Button").With(recorder));

        Player.Drag("Button", new Vector2(300, 0));

        // The pressed object still hears of the release after the pointer has left it, so every
        // down gets its up.
        Assert.Equal(["enter", "down", "exit", "up"], recorder.Calls);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_further_pointer_clicks_like_the_mouse()
    {
        Show(NewButton("Button"));
        var pointer = Test.Host.Get<UiSystem>().CreatePointer(1);

        // The click must arrive from the two updates alone, with no frame run.
        pointer.Update(Middle, isDown: true);
        pointer.Update(Middle, isDown: false);

        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_list_scrolls_by_dragging_and_by_the_wheel_but_not_past_its_ends()
    {
        var content = new SceneObject("Content")
            .With(new UiRect(Anchor.TopEdge), new VerticalLayout { StretchChildren = true })
            .With(Enumerable.Range(0, 10).Select(i => NewButton($"Item {i}")));
        var list = new ScrollView { Content = content.Get<UiRect>() };
        Show(Box("List", 200, 200, new Image(), new RectClip(), list, content));
        // NaN equals no number, so the check below fails if the list never reports.
        var reported = Vector2.NaN;
        list.ValueChanged.Add(position => reported = position);

        Player.Drag("Item 2", new Vector2(0, 150));
        // Ten items of 50 in a list of 200 leave 300 to scroll, of which 150 is half. The drag
        // began on a button but must not click it.
        Assert.Equal((0.5f, 0), (MathF.Round(reported.Y, 2), _clicks));

        Input.Mouse.MoveTo(Middle);
        Input.Mouse.Scroll(new Vector2(0, 20));
        Test.RunSeconds(1);
        // However far the wheel turns, the offset stops at the 300 that do not fit.
        Assert.Equal(-300, list.ContentOffset.Y, 0.01);

        Player.Click("Item 9");
        Assert.Equal((0, 1), (MathF.Round(list.NormalizedPosition.Y, 2), _clicks));
    }

    [Fact]
    public void Toggles_and_sliders_report_only_real_changes()
    {
        var (mark, fill) = (Box("Mark", 5, 5), new SceneObject("Fill").With(new UiRect(Anchor.Fill)));
        var toggle = new Toggle { OnMark = mark };
        var slider = new Slider
        {
            Max = 10,
            WholeNumbers = true,
            Fill = fill.Get<UiRect>(),
        };
        Show(Box("Toggle", 50, 50, new Image(), toggle, mark).At(0, 200, 0));
        Show(Box("Slider", 200, 20, new Image(), slider, fill));
        List<object> changes = [];
        toggle.ValueChanged.Add(value => changes.Add(value));
        slider.ValueChanged.Add(value => changes.Add(value));

        (toggle.IsOn, slider.Value) = (false, -3);
        Player.Click("Toggle");
        Assert.True(mark.Active);
        // The mark must follow the toggle even when nobody is told.
        toggle.SetWithoutNotify(false);
        Player.Drag("Slider", new Vector2(42, 0));

        // Each whole step is 20 wide. The press in the middle gives 5, and 42 further on is 7.1,
        // rounded to 7, with 6 reported on the way. The fill is then 7 tenths of 200, or 140.
        Assert.Equal([true, 5f, 6f, 7f], changes);
        Assert.Equal((false, 140), (mark.Active, fill.Get<UiRect>().Size.X));
    }

    private SceneObject NewButton(string name)
    {
        var button = new Button();
        button.Clicked.Add(() => _clicks++);
        // The image sits on a child, so a hit on the child has to reach the button above it.
        return Box(name, 100, 50, button, new SceneObject("Face").With(new UiRect(Anchor.Fill), new Image()));
    }

    private sealed class Recorder : Component, IPointerPressHandler, IPointerHoverHandler
    {
        public List<string> Calls { get; } = [];

        public void OnPointerDown(UiPointer pointer) => Calls.Add("down");

        public void OnPointerUp(UiPointer pointer) => Calls.Add("up");

        public void OnPointerEnter(UiPointer pointer) => Calls.Add("enter");

        public void OnPointerExit(UiPointer pointer) => Calls.Add("exit");
    }
}
