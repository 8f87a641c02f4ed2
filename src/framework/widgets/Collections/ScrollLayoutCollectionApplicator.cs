using System.Numerics;
using Hostkit.Ui;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Collections;

/// <summary>A windowed list that places its views itself. They should be anchored and pivoted at the content's head.</summary>
public sealed class ScrollLayoutCollectionApplicator(
    CollectionBinding source,
    CollectionView view,
    string sizeProperty,
    ListLayout layout
) : WindowedCollectionApplicator(source, view, sizeProperty)
{
    /// <summary>The anchors to give every view, in place of its own.</summary>
    public Anchor? ChildAnchor { get; init; }

    /// <summary>The pivot to give every view, in place of its own.</summary>
    public Vector2? ChildPivot { get; init; }

    protected override ListLayout Layout => layout;

    protected override void Arrange()
    {
        var direction = ScrollView.Axis == Axis.Horizontal ? Vector2.UnitX : -Vector2.UnitY;
        for (var i = 0; i < Items.Count; i++)
        {
            var rect = UiRect.Of(Items[i].Object);
            if (ChildAnchor is { } anchor)
                (rect.AnchorMin, rect.AnchorMax) = anchor;
            rect.Pivot = ChildPivot ?? rect.Pivot;
            rect.AnchoredPosition = direction * OffsetOf(FrameStart + i);
        }
    }
}
