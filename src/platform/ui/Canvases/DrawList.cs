using System.Numerics;
using System.Runtime.InteropServices;

namespace Hostkit.Ui;

/// <summary>A graphic with all that its ancestors contribute to it.</summary>
/// <param name="Local">Its rectangle, measured from its pivot.</param>
/// <param name="CanvasScale">The part of <paramref name="ToScreen"/>'s scale that no animation changes.</param>
/// <param name="Highlight">How far it is lightened (above 0) or darkened by the control that it belongs to.</param>
public readonly record struct DrawItem(
    Graphic Graphic,
    Rect Local,
    Matrix3x2 ToScreen,
    float CanvasScale,
    Rect Clip,
    float Opacity,
    float Highlight,
    bool BlocksPointer
);

/// <summary>The graphics of the canvases from back to front, for drawing and for finding what a pointer is on.</summary>
internal sealed class DrawList
{
    private const float LockedOpacity = 0.4f;

    private readonly List<DrawItem> _items = [];

    public ReadOnlySpan<DrawItem> Build(List<Canvas> canvases, Vector2 screenSize)
    {
        _items.Clear();
        foreach (var canvas in canvases)
        {
            var screen = new Rect(default, screenSize);
            var root = new DrawItem(null!, canvas.Rect.Local, canvas.Rect.ToScreen, canvas.Scale, screen, 1, 0, true);
            Visit(canvas.Object, root);
        }
        return CollectionsMarshal.AsSpan(_items);
    }

    private void Visit(SceneObject target, DrawItem state)
    {
        var clips = false;
        foreach (var component in target.Components)
        {
            if (component is CanvasGroup { Enabled: true } group)
                state = state with
                {
                    Opacity = state.Opacity * Maths.Clamp01(group.Opacity),
                    BlocksPointer = state.BlocksPointer && group.BlocksPointer,
                };
            else if (component is Selectable { Enabled: true, ShowsState: true } control)
                state = state with
                {
                    Opacity = state.Opacity * (control.Interactable ? 1 : LockedOpacity),
                    Highlight = control.Highlight,
                };
            clips |= component is RectClip { Enabled: true };
        }
        foreach (var component in target.Components)
        {
            if (component is Graphic { Enabled: true } graphic)
                _items.Add(
                    state with
                    {
                        Graphic = graphic,
                        BlocksPointer = state.BlocksPointer && graphic.BlocksPointer,
                    }
                );
        }
        if (clips)
            state = state with { Clip = state.Clip.Intersect(state.Local.Transformed(state.ToScreen)) };

        foreach (var child in target.Children)
        {
            if (child.Active && child.Find<Canvas>() is null)
                Visit(child, child.Find<UiRect>() is { } rect ? Enter(rect, state) : state);
        }
    }

    private static DrawItem Enter(UiRect rect, in DrawItem parent)
    {
        var area = rect.AreaWithin(parent.Local.Size);
        return parent with
        {
            Local = Rect.At(-area.Size * rect.Pivot, area.Size),
            ToScreen = rect.ToParent(area, parent.Local) * parent.ToScreen,
        };
    }
}
