/*
 * Walks the source from its last index down to 0, so A, B, C becomes C, B, A; an empty source adds
 * nothing.
 */
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Collections;

/// <summary>A collection back to front.</summary>
public sealed class CollectionInverseAdapter(CollectionBinding collection) : CollectionAdapter(collection)
{
    protected override void Choose(ICollection source, List<IViewModel> items)
    {
        for (var i = source.Length - 1; i >= 0; i--)
            items.Add(source.GetItem(i));
    }
}
