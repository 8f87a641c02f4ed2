namespace ReactiveBindings;

/// <summary>Says which properties a view model has.</summary>
public interface ISchema
{
    /// <summary>Appends the keys in the order of their declaration.</summary>
    void GetProperties(IList<PropertyKey> properties);

    /// <summary>The schema of a collection property's items.</summary>
    ISchema? GetNestedSchema(in PropertyKey key);
}
