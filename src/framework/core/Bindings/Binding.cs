using Hostkit;

namespace ReactiveBindings.Bindings;

/// <summary>
/// An authored reference to a property, resolved anew at every use. A name alone means the nearest view model that has
/// it, on the object of the component that owns the binding or above. An adapter stands for its result, and one that is
/// on no object yet joins the owner's, so that a chain of adapters can be written as one expression.
/// </summary>
public class Binding(string name, PropertyType? propertyType = null, ViewModelBase? viewModel = null)
{
    /// <summary>The property's name; empty for a binding that is meant to find nothing.</summary>
    public string Name => name;

    /// <summary>The property's type, or null to take the property of that name whatever its type.</summary>
    public PropertyType? PropertyType => propertyType;

    public ViewModelBase? ViewModel => viewModel;

    public static implicit operator Binding(string name) => new(name);

    public static implicit operator Binding(Adapter adapter) => new(adapter.Key.Id, adapter.Key.Type, adapter);

    public IReactive? LookupProperty(Component owner) => Resolve(owner).Property;

    /// <summary>The schema of the items, when the property is a collection.</summary>
    public ISchema? Schema(Component owner) =>
        Resolve(owner)
            .ViewModel?.Schema?.GetNestedSchema(new PropertyKey(name, ReactiveBindings.PropertyType.Collection));

    public override string ToString() => $"ViewModel: {viewModel}, Name: {name}, Type: {propertyType}";

    private (ViewModelBase? ViewModel, IReactive? Property) Resolve(Component owner)
    {
        if (name.Length == 0)
            return default;
        if (viewModel is Adapter { IsAttached: false })
            owner.Object.Add(viewModel);
        var found = viewModel is null ? FindNearest(owner) : (ViewModel: viewModel, Property: LookIn(viewModel));
        if (found.Property is null)
            owner.Host.Find<UnresolvedBindings>()?.Add(owner, this);
        return found;
    }

    private (ViewModelBase? ViewModel, IReactive? Property) FindNearest(Component owner)
    {
        for (var holder = owner.Object; holder is not null; holder = holder.Parent)
        {
            foreach (var component in holder.Components)
            {
                if (component is ViewModelBase candidate && component != owner && LookIn(candidate) is { } property)
                    return (candidate, property);
            }
        }
        return default;
    }

    private IReactive? LookIn(ViewModelBase candidate)
    {
        if (candidate.IsDestroyed)
            return null;
        var last = propertyType ?? ReactiveBindings.PropertyType.Collection;
        for (var type = propertyType ?? ReactiveBindings.PropertyType.Event; type <= last; type++)
        {
            if (candidate.LookupProperty(new PropertyKey(name, type)) is { } property)
                return property;
        }
        return null;
    }
}
