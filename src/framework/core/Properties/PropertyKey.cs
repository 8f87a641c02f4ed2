namespace ReactiveBindings;

/// <summary>What kind of observable a property is.</summary>
public enum PropertyType
{
    Event,
    Boolean,
    Integer,
    Float,
    String,
    Collection,
}

/// <summary>The address of a property: a name such as "vehicle/speed", and a type.</summary>
public readonly record struct PropertyKey(string Id, PropertyType Type);

/// <summary>
/// A property's name with the type of its values, defined once and used by the presenter that fills the property, the
/// table that declares it and the widgets that show it, so that a misspelt name, or one used as another type, fails the
/// build. <typeparamref name="T"/> is <see cref="bool"/>, <see cref="int"/>, <see cref="float"/> or <see cref="string"/>,
/// <see cref="IEvent"/> for an event and <see cref="ICollection"/> for a collection.
/// </summary>
public readonly record struct PropertyKey<T>(string Id)
{
    public static PropertyType Type { get; } =
        typeof(T) == typeof(bool) ? PropertyType.Boolean
        : typeof(T) == typeof(int) ? PropertyType.Integer
        : typeof(T) == typeof(float) ? PropertyType.Float
        : typeof(T) == typeof(string) ? PropertyType.String
        : typeof(T) == typeof(IEvent) ? PropertyType.Event
        : typeof(T) == typeof(ICollection) ? PropertyType.Collection
        : throw new NotSupportedException($"A view model holds no {typeof(T).Name}.");

    public static implicit operator PropertyKey(PropertyKey<T> key) => new(key.Id, Type);

    public static implicit operator Bindings.Binding(PropertyKey<T> key) => new(key.Id, Type);

    public static implicit operator Bindings.ValueBinding(PropertyKey<T> key) => new(key.Id, Type);

    public static implicit operator Bindings.NumericBinding(PropertyKey<T> key) => new(key.Id, Type);

    public override string ToString() => Id;
}
