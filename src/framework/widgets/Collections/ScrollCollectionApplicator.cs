using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Collections;

/// <summary>A windowed list that the content's layout group arranges, behind a filler for the items before the frame.</summary>
public sealed class ScrollCollectionApplicator(CollectionBinding source, CollectionView view, string sizeProperty)
    : WindowedCollectionApplicator(source, view, sizeProperty)
{
    private readonly LayoutElement _startFiller = new() { IgnoreLayout = true };

    protected override ListLayout Layout =>
        ScrollView.Axis == Axis.Horizontal
            ? new(Group.Spacing, Group.Padding.Left, Group.Padding.Right)
            : new(Group.Spacing, Group.Padding.Top, Group.Padding.Bottom);

    private LinearLayout Group => field ??= ScrollView.Content.Object.Get<LinearLayout>();

    protected override void OnCreated() =>
        Group.Object.With(new SceneObject("StartFiller").With(new UiRect(), _startFiller));

    protected override void Arrange()
    {
        // The group puts the head padding before the filler and one spacing after it.
        _startFiller.IgnoreLayout = FrameStart == 0;
        _startFiller.SetPreferred(
            ScrollView.Axis,
            Math.Max(OffsetOf(FrameStart) - Layout.HeadPadding - Layout.Spacing, 0)
        );
        _startFiller.Object.SiblingIndex = 0;
        for (var i = 0; i < Items.Count; i++)
            Items[i].Object.SiblingIndex = i + 1;
    }
}
