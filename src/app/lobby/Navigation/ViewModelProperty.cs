namespace QuarnGame.Presenters;

/// <summary>The property that a binding listens to. A name alone means an event.</summary>
public readonly record struct ViewModelProperty(PropertyKey Key)
{
    public static implicit operator ViewModelProperty(string name) => new(new PropertyKey(name, PropertyType.Event));

    public static implicit operator ViewModelProperty((string Name, PropertyType Type) property) =>
        new(new PropertyKey(property.Name, property.Type));
}
