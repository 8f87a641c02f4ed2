using ReactiveBindings.Bindings;

namespace ReactiveBindings.Collections;

/// <summary>A stretch of a collection. It notifies when other items come to lie in it.</summary>
public sealed class CollectionRangeAdapter(CollectionBinding collection, int offset, int length)
    : CollectionAdapter(collection)
{
    protected override bool AlwaysNotifies => false;

    protected override void Choose(ICollection source, List<IViewModel> items)
    {
        for (var i = offset; i < source.Length && items.Count < length; i++)
            items.Add(source.GetItem(i));
    }
}
