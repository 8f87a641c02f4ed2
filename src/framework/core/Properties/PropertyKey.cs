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
