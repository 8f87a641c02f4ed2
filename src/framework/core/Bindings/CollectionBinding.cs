/*
 * Restricts a binding to collection properties, so a view model whose property of that name has
 * another type is passed over and the search goes on.
 */
using Hostkit;

namespace ReactiveBindings.Bindings;

/// <summary>A binding to a collection.</summary>
public sealed class CollectionBinding(string name, ViewModelBase? viewModel = null)
    : Binding(name, ReactiveBindings.PropertyType.Collection, viewModel)
{
    public static implicit operator CollectionBinding(string name) => new(name);

    /// <summary>
    /// Keeps the key's id alone, so the view model is searched for from the owner.
    /// </summary>
    public static implicit operator CollectionBinding(PropertyKey<ICollection> key) => new(key.Id);

    public static implicit operator CollectionBinding(Adapter adapter) => new(adapter.Key.Id, adapter);

    public ICollection? BoundCollection(Component owner) => LookupProperty(owner) as ICollection;
}
