using System.Numerics;
using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Collections;

/// <summary>A list that can bring one of its items into view.</summary>
public interface IFocusableCollectionApplicator
{
    /// <summary>Scrolls the item to the viewport's head (0), middle (0.5) or tail (1), as far as the list allows.</summary>
    void FocusAtIndex(int index, float alignment);
}

/// <summary>The gaps of a list along its scroll axis. Its head is at the left or the top.</summary>
public readonly record struct ListLayout(float Spacing, float HeadPadding = 0, float TailPadding = 0);

/// <summary>
/// A long list in the <see cref="ScrollView"/> on its object, with views only for the items in the viewport. Each item's
/// place follows from a float property that gives its size, never from measuring views.
/// </summary>
public abstract class WindowedCollectionApplicator(CollectionBinding source, CollectionView view, string sizeProperty)
    : CollectionApplicator(source, view),
        IFocusableCollectionApplicator
{
    private readonly List<(float Start, float End)> _spans = [];
    private ICollection? _collection;
    private (int Index, float Alignment)? _focus;
    private float _extent;

    protected ScrollView ScrollView => field ??= Object.Get<ScrollView>();

    /// <summary>The index of the item that the first view shows.</summary>
    protected int FrameStart { get; private set; }

    protected abstract ListLayout Layout { get; }

    private float ViewportSize => ScrollView.Viewport.Size[(int)ScrollView.Axis];

    /// <summary>How far the viewport's head is from the content's.</summary>
    private float Scrolled =>
        ScrollView.Axis == Axis.Horizontal
            ? -ScrollView.Content.Area.Min.X
            : ScrollView.Content.Area.Max.Y - ViewportSize;

    public void FocusAtIndex(int index, float alignment)
    {
        _focus = (index, Maths.Clamp01(alignment));
        UpdateFrame();
    }

    /// <summary>How far an item's start is from the content's head.</summary>
    protected float OffsetOf(int index) => _spans[index].Start;

    /// <summary>Puts the views of the frame where their items belong.</summary>
    protected abstract void Arrange();

    protected override void OnBound()
    {
        Lifetime.Retain(ScrollView.ValueChanged.Subscribe(_ => UpdateFrame()));
        Lifetime.Retain(ScrollView.Viewport.SizeChanged.Subscribe(UpdateFrame));
    }

    protected sealed override void Apply(ICollection? collection)
    {
        _collection = collection;
        ReleaseAll();
        _spans.Clear();
        var start = Layout.HeadPadding;
        for (var i = 0; i < collection?.Length; i++)
        {
            var size = collection
                .GetItem(i)
                .LookupProperty(new PropertyKey(sizeProperty, PropertyType.Float))
                .GetValueOrDefault(0f);
            _spans.Add((start, start + size));
            start += size + Layout.Spacing;
        }
        if (_spans.Count == 0)
            return;
        _extent = _spans[^1].End + Layout.TailPadding;
        ScrollView.Content.SetSize(ScrollView.Axis, _extent);
        UpdateFrame();
    }

    private void UpdateFrame()
    {
        if (_spans.Count == 0)
            return;
        ApplyFocus();

        var (head, tail) = (Scrolled - Layout.Spacing, Scrolled + ViewportSize + Layout.Spacing);
        var first = 0;
        while (first < _spans.Count - 1 && _spans[first].End < head)
            first++;
        var last = first;
        while (last < _spans.Count - 1 && _spans[last + 1].Start <= tail)
            last++;
        Show(first, last);
    }

    private void ApplyFocus()
    {
        // Before the first layout the viewport has no size, so the request waits for it.
        if (_focus is not var (index, alignment) || ViewportSize <= 0)
            return;
        _focus = null;
        if (_extent <= ViewportSize)
            return;
        var (start, end) = _spans[Math.Clamp(index, 0, _spans.Count - 1)];
        var share = Maths.Clamp01(
            (float.Lerp(start, end, alignment) - alignment * ViewportSize) / (_extent - ViewportSize)
        );
        ScrollView.NormalizedPosition = new Vector2(share, 1 - share);
    }

    private void Show(int first, int last)
    {
        if (first == FrameStart && Items.Count == last - first + 1)
            return;
        for (; Items.Count > 0 && FrameStart < first; FrameStart++)
            ReleaseAt(0);
        while (Items.Count > 0 && FrameStart + Items.Count - 1 > last)
            ReleaseAt(Items.Count - 1);
        if (Items.Count == 0)
            FrameStart = first;

        while (FrameStart > first)
            Items.Insert(0, Retain(--FrameStart));
        while (FrameStart + Items.Count <= last)
            Items.Add(Retain(FrameStart + Items.Count));
        Arrange();
    }

    private ISubViewModel Retain(int index) =>
        View.Retain(_collection!, index) ?? throw new BindingException($"{this} has no view for item {index}");

    private void ReleaseAt(int place)
    {
        View.Release(Items[place]);
        Items.RemoveAt(place);
    }
}
