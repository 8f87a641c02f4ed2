using ReactiveBindings.Bindings;

namespace ReactiveBindings.Collections;

/// <summary>
/// Shows every item, in the collection's order. At each change an item that is still there keeps its view, bound as it
/// was; only the views of items that have gone are released, and only new items get views.
/// </summary>
public sealed class SimpleCollectionApplicator(CollectionBinding source, CollectionView view)
    : CollectionApplicator(source, view)
{
    protected override void Apply(ICollection? collection)
    {
        for (var i = Items.Count - 1; i >= 0; i--)
        {
            if (collection is null || IndexOf(collection, Items[i].Data) < 0)
            {
                View.Release(Items[i]);
                Items.RemoveAt(i);
            }
        }
        for (var i = 0; i < collection?.Length; i++)
        {
            if (Showing(collection.GetItem(i)) is { } shown)
                View.UpdateIndex(shown, i);
            else if (View.Retain(collection, i) is { } item)
                Items.Add(item);
        }
    }

    private static int IndexOf(ICollection collection, IViewModel? data)
    {
        for (var i = 0; i < collection.Length; i++)
        {
            if (collection.GetItem(i) == data)
                return i;
        }
        return -1;
    }

    private ISubViewModel? Showing(IViewModel data)
    {
        foreach (var item in Items)
        {
            if (item.Data == data)
                return item;
        }
        return null;
    }
}
