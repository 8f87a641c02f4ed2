/*
 * Gives each UI test a fresh host, a canvas and a Player to act on it, as xUnit builds the test
 * class anew for every case. Derived tests build widgets with Box and put them up with Show, which
 * runs a frame so that they are laid out before anything reads or clicks them.
 */
using System.Numerics;
using Hostkit.Testing;

namespace Hostkit.Ui.Tests;

/// <summary>A headless host with one canvas of 1280 by 720.</summary>
public abstract class Stage : IDisposable
{
    protected Stage()
    {
        Root = Test.Add(new SceneObject("Canvas").With(new Canvas(), new CanvasScaler()));
        Player = new Player(Test);
    }

    protected TestHost Test { get; } = new();
    protected SceneObject Root { get; }
    protected Player Player { get; }
    protected InputState Input => Test.Host.Get<InputState>();

    public void Dispose()
    {
        // Errors are read while the host lives and checked after it is gone, so a failed check
        // leaves no host behind.
        var errors = Test.Errors;
        Test.Dispose();
        Assert.Empty(errors);
    }

    protected static SceneObject Box(string name, float width, float height, params HostObject[] parts) =>
        new SceneObject(name).With(new UiRect(Anchor.Center, new Vector2(width, height))).With(parts);

    protected static Rect At(float x, float y, float width, float height) => Rect.At(new(x, y), new(width, height));

    protected SceneObject Show(SceneObject widget)
    {
        Root.With(widget);
        Test.RunFrames();
        return widget;
    }

    protected UiRect RectOf(string path) => Player.WaitFor(path).Get<UiRect>();
}
