using System.Numerics;

namespace Hostkit.Ui;

/// <summary>Something that knows how much room it needs.</summary>
internal interface IContent
{
    /// <summary>Heights are asked for after widths are settled, and may depend on the width.</summary>
    float Measure(int axis, float width);
}

/// <summary>Places the active children of its object that have a rectangle, in their order.</summary>
public abstract class LayoutGroup : Component, IContent
{
    private protected LayoutGroup() { }

    public float Spacing { get; set; }
    public Padding Padding { get; set; }

    /// <summary>Where the children gather when they leave room.</summary>
    public Anchor Alignment { get; set; } = Anchor.TopLeft;

    // Made with the group, so that a group that first shows in the middle of a race has room for a few children.
    private protected List<Member> Members { get; } = new(4);

    float IContent.Measure(int axis, float width) => Padding.Size[axis] + MeasureMembers(axis, width - Padding.Size.X);

    internal void CollectMembers()
    {
        Members.Clear();
        Members.EnsureCapacity(Object.Children.Length);
        foreach (var child in Object.Children)
        {
            if (!child.Active || child.Find<UiRect>() is not { } rect || child.Find<Canvas>() is not null)
                continue;
            var element = child.Find<LayoutElement>() is { Enabled: true } found ? found : null;
            if (element is not { IgnoreLayout: true })
                Members.Add(new Member(rect, element));
        }
    }

    internal void Arrange(int axis, Vector2 size) => PlaceMembers(axis, Rect.At(default, size).Inset(Padding));

    private protected abstract float MeasureMembers(int axis, float width);

    private protected abstract void PlaceMembers(int axis, Rect room);

    private protected readonly record struct Member(UiRect Rect, LayoutElement? Element)
    {
        public float Preferred(int axis) =>
            (axis == 0 ? Element?.PreferredWidth : Element?.PreferredHeight)
            ?? (Rect.SizeOffset[axis] > 0 ? Rect.SizeOffset[axis] : Rect.ContentSize[axis]);

        public void Place(int axis, float start, float size)
        {
            var area = Rect.Placement ?? default;
            Rect.Placement = new Rect(area.Min.WithElement(axis, start), area.Max.WithElement(axis, start + size));
        }
    }
}
