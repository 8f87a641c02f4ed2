using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Collections;

/// <summary>Shows a collection through the views of a <see cref="CollectionView"/>, while it is enabled.</summary>
public abstract class CollectionApplicator(CollectionBinding source, CollectionView view) : Component, ISubscriber
{
    private readonly DisposableCollection _lifetime = new(1);

    /// <summary>The schema of the items.</summary>
    public ISchema? Schema => source.Schema(this);

    protected ILifetime Lifetime => _lifetime;
    protected CollectionView View => view;

    /// <summary>The views that are showing items.</summary>
    protected List<ISubViewModel> Items { get; } = new(4);

    public void OnChanged() => Apply(source.BoundCollection(this));

    protected virtual void OnBound() { }

    protected abstract void Apply(ICollection? collection);

    protected void ReleaseAll()
    {
        foreach (var item in Items)
            view.Release(item);
        Items.Clear();
    }

    protected override void OnEnabled()
    {
        if (source.BoundCollection(this) is not { } collection)
            return;
        _lifetime.Retain(collection, this);
        OnBound();
        Apply(collection);
    }

    protected override void OnDisabled() => _lifetime.Release();
}
