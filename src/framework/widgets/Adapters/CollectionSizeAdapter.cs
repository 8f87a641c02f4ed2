/*
 * Takes the Length of the bound collection as its value, or 0 when the binding yields no
 * collection.
 */
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>The length of a collection.</summary>
public sealed class CollectionSizeAdapter(CollectionBinding collection) : IntegerPropertyAdapter
{
    protected override void Bind() => Follow(collection);

    protected override int Evaluate() => collection.BoundCollection(this)?.Length ?? 0;
}
