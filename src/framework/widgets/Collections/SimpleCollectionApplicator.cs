using ReactiveBindings.Bindings;

namespace ReactiveBindings.Collections;

/// <summary>Shows every item anew at each change.</summary>
public sealed class SimpleCollectionApplicator(CollectionBinding source, CollectionView view)
    : CollectionApplicator(source, view)
{
    protected override void Apply(ICollection? collection)
    {
        ReleaseAll();
        for (var i = 0; i < collection?.Length; i++)
        {
            if (View.Retain(collection, i) is { } item)
                Items.Add(item);
        }
    }
}
