using ReactiveBindings.Bindings;

namespace ReactiveBindings;

/// <summary>Offers properties of other view models under names of its own.</summary>
public sealed class MappingViewModel(params MappingViewModel.Link[] links) : ViewModelBase, ISchema
{
    public override ISchema Schema => this;

    public override IReactive? LookupProperty(in PropertyKey key)
    {
        foreach (var link in links)
        {
            if (link.Key == key)
                return link.Binding.LookupProperty(this);
        }
        return null;
    }

    public void GetProperties(IList<PropertyKey> properties)
    {
        foreach (var link in links)
            properties.Add(link.Key);
    }

    public ISchema? GetNestedSchema(in PropertyKey key) => null;

    /// <summary>One name, and the property that it stands for.</summary>
    public readonly record struct Link(string Id, PropertyType Type, Binding Binding)
    {
        public PropertyKey Key => new(Id, Type);
    }
}
