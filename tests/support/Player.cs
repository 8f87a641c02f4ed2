using System.Numerics;
using System.Runtime.CompilerServices;
using Hostkit.Ui;

namespace Hostkit.Testing;

/// <summary>
/// Works the game as a player does, through the input state, with or without a window. Widgets are named by their
/// objects; "Settings/Back" is a "Back" somewhere below a "Settings". Every step waits until it can be taken.
/// </summary>
public sealed class Player(TestHost test)
{
    private InputState Input => test.Host.Get<InputState>();
    private UiSystem Ui => test.Host.Get<UiSystem>();

    /// <summary>The open dialog of the platform, if any.</summary>
    public ModalDialog? Dialog => test.Host.Get<ModalDialogs>().Current;

    /// <summary>The texts of all labels that show, from back to front.</summary>
    public IReadOnlyList<string> Texts =>
        [
            .. Ui.Flatten()
                .ToArray()
                .Where(item => item.Opacity > 0)
                .Select(item => item.Graphic)
                .OfType<Label>()
                .Select(label => label.Text),
        ];

    /// <summary>The active objects at that path.</summary>
    public IEnumerable<SceneObject> FindAll(string path)
    {
        var scenes = test.Host.Scenes;
        var roots = scenes.Loaded.Append(scenes.Persistent).SelectMany(scene => scene.Roots.ToArray());
        return roots.SelectMany(ActiveWithin).Where(candidate => IsAt(candidate, path));
    }

    public bool Sees(string path) => FindAll(path).Any();

    public SceneObject WaitFor(string path)
    {
        test.RunUntil(() => Sees(path), $"\"{path}\" to appear");
        return FindAll(path).First();
    }

    /// <summary>
    /// Waits for a control to take presses: a screen that opens by itself, or under a press, keeps its controls to
    /// itself for a moment.
    /// </summary>
    public SceneObject WaitForInput(string path)
    {
        test.RunUntil(
            () => FindAll(path).Any(widget => widget.Find<Selectable>() is { IsInteractable: true }),
            $"\"{path}\" to take presses"
        );
        return FindAll(path).First(widget => widget.Find<Selectable>() is { IsInteractable: true });
    }

    public void WaitUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string what = "") =>
        test.RunUntil(condition, what);

    /// <summary>The text of the first label on or below a widget.</summary>
    public string TextOf(string path) =>
        WaitFor(path).FindBelow<Label>()?.Text ?? throw new InvalidOperationException($"\"{path}\" has no label.");

    /// <summary>Clicks a widget once it is unlocked, uncovered and at rest, scrolling to it if need be.</summary>
    public void Click(string path) => Click(() => FindAll(path), path);

    public void Click(SceneObject widget) => Click(() => [widget], widget.ToString());

    public void ClickAt(Vector2 point)
    {
        Input.Mouse.MoveTo(point);
        Input.Mouse.Tap(MouseButton.Left);
        Settle();
    }

    public void Hover(string path)
    {
        Input.Mouse.MoveTo(Reach(() => FindAll(path), path));
        Settle();
    }

    /// <summary>Drags from the middle of a widget by so many pixels, and comes to rest before letting go.</summary>
    public void Drag(string path, Vector2 by)
    {
        const int steps = 10;
        Hover(path);
        var start = Input.Mouse.Position;
        Input.Mouse.Press(MouseButton.Left);
        for (var step = 1; step <= steps; step++)
        {
            Input.Mouse.MoveTo(start + by * step / steps);
            Settle();
        }
        test.RunSeconds(0.5);
        Input.Mouse.Release(MouseButton.Left);
        Settle();
    }

    public void Type(string text)
    {
        Input.Keyboard.Type(text);
        Settle();
    }

    /// <summary>Taps keys one after another.</summary>
    public void Press(params Key[] keys)
    {
        foreach (var key in keys)
        {
            Input.Keyboard.Tap(key);
            Settle();
        }
    }

    /// <summary>Taps a button of the gamepad, which is plugged in first if there is none.</summary>
    public void Press(GamepadButton button)
    {
        (Input.ActiveGamepad ?? Input.AttachGamepad()).Tap(button);
        Settle();
    }

    public void Hold(Key key, double seconds)
    {
        Input.Keyboard.Press(key);
        test.RunSeconds(seconds);
        Input.Keyboard.Release(key);
        Settle();
    }

    /// <summary>Waits for a dialog of the platform, and clicks its button with that caption.</summary>
    public void Answer(string caption) => Click($"ModalDialog/Buttons/{caption}");

    private static IEnumerable<SceneObject> ActiveWithin(SceneObject root) =>
        root.Active ? root.Children.ToArray().SelectMany(ActiveWithin).Prepend(root) : [];

    // By suffix, since a name may itself hold slashes.
    private static bool IsAt(SceneObject candidate, string path)
    {
        if (path == candidate.Name)
            return true;
        if (!path.EndsWith('/' + candidate.Name, StringComparison.Ordinal))
            return false;
        for (var above = candidate.Parent; above is not null; above = above.Parent)
        {
            if (IsAt(above, path[..^(candidate.Name.Length + 1)]))
                return true;
        }
        return false;
    }

    private void Click(Func<IEnumerable<SceneObject>> candidates, string what) => ClickAt(Reach(candidates, what));

    private Vector2 Reach(Func<IEnumerable<SceneObject>> candidates, string what)
    {
        Vector2? point = null;
        test.RunUntil(IsReady, $"\"{what}\" to be there, unlocked and uncovered");
        return point!.Value;

        bool IsReady()
        {
            Ui.LayOut();
            var before = point;
            point = candidates().FirstOrDefault(CanBeClicked)?.FindAbove<UiRect>()!.ScreenBounds.Center;
            return point is { } now && before is { } then && Vector2.Distance(now, then) < 4;
        }
    }

    private bool CanBeClicked(SceneObject widget)
    {
        if (!widget.IsActiveInScene || widget.Find<Selectable>() is { IsInteractable: false })
            return false;
        if (!Ui.IsReachable(widget) && widget.Find<UiRect>() is { } rect)
            widget.Parent?.FindAbove<ScrollView>()?.Reveal(rect);
        // A label lets the pointer through to the control that it is the caption of.
        return Ui.IsReachable(widget)
            || (widget.FindAbove<Selectable>() is { IsInteractable: true } control && Ui.IsReachable(control.Object));
    }

    private void Settle()
    {
        do test.RunFrames();
        while (!Input.IsSettled);
    }
}
