using System.Numerics;

namespace Hostkit.Ui;

/// <summary>
/// The root of a tree of widgets, which covers the screen. A canvas below another one stands on its own all the same.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvases with a higher order lie in front; among equals, the one enabled last does.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels for each unit of the canvas.</summary>
    public float Scale => Object.Find<CanvasScaler>() is { Enabled: true } scaler ? scaler.ScaleFor(ScreenSize) : 1;

    /// <summary>The size of the screen in the canvas's units.</summary>
    public Vector2 Size => ScreenSize / Scale;

    public UiRect Rect => UiRect.Of(Object);

    private Vector2 ScreenSize => Host.Get<Viewport>().Size;

    internal void LayOut()
    {
        CoverScreen();
        Rect.LayOutNow();
    }

    protected override void OnCreated() => CoverScreen();

    protected override void OnEnabled() => Host.Get<UiSystem>().Add(this);

    protected override void OnDisabled() => Host.Get<UiSystem>().Remove(this);

    private void CoverScreen() => Rect.Placement = new Rect(default, Size);
}
