using ReactiveBindings.Bindings;

namespace ReactiveBindings.Collections;

/// <summary>Presents some of a collection's items, in an order of its own. The items are the source's, not copies.</summary>
public abstract class CollectionAdapter(CollectionBinding collection) : Adapter(PropertyType.Collection), ICollection
{
    private readonly List<IViewModel> _items = [];
    private readonly List<IViewModel> _previous = [];

    public int Length => _items.Count;

    ISchema? ICollection.Schema => collection.Schema(this);

    /// <summary>Whether a notification of the source is passed on even when the same items stay in the same order.</summary>
    protected virtual bool AlwaysNotifies => true;

    public IViewModel GetItem(int index) => _items[index];

    public override ISchema? GetNestedSchema(in PropertyKey key) => key == Key ? collection.Schema(this) : null;

    /// <summary>Appends the items to present.</summary>
    protected abstract void Choose(ICollection source, List<IViewModel> items);

    protected sealed override void Bind() => Follow(collection);

    protected sealed override bool CheckChanges()
    {
        _previous.AddRange(_items);
        _items.Clear();
        var source = collection.BoundCollection(this);
        if (source is not null)
            Choose(source, _items);
        var changed = (source is not null && AlwaysNotifies) || !_items.SequenceEqual(_previous);
        _previous.Clear();
        return changed;
    }
}
