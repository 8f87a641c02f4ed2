namespace ReactiveBindings.Detail;

/// <summary>The live properties of one view model or collection item, made from a <see cref="Table"/>.</summary>
public sealed class TableNode : ILockableViewModel
{
    private readonly Dictionary<PropertyKey, StoredProperty> _properties = [];

    // Walked by a destruction and a reset, which then need not make a view of the dictionary.
    private readonly List<StoredProperty> _all = [];
    private readonly DispatchHandler _dispatchHandler = new();

    public TableNode(Table table)
    {
        // An unlock notifies in this order: the values by type, then the events that may read them, then the collections.
        foreach (var (key, create) in table.Properties.OrderBy(property => FlushRank(property.Key.Type)))
        {
            var property = create();
            _all.Add(_properties[key] = property);
            _dispatchHandler.Add(property);
        }
    }

    public IReactive? LookupProperty(in PropertyKey key) =>
        _properties.TryGetValue(key, out var property) ? property : null;

    public IDisposable Lock() => _dispatchHandler.Lock();

    /// <summary>Empties the collections and drops all subscribers, which are reported as leaks of <paramref name="context"/>.</summary>
    public void Destroy(object? context)
    {
        foreach (var property in _all)
            property.Destroy(context);
    }

    /// <summary>Gives a destroyed node its first values again, as if it had just been made.</summary>
    internal void Reset()
    {
        foreach (var property in _all)
            property.Reset();
    }

    private static int FlushRank(PropertyType type) =>
        type switch
        {
            PropertyType.Event => 1 + (int)PropertyType.String,
            PropertyType.Collection => 2 + (int)PropertyType.String,
            // Values flush in the order of their types, before events and lists.
            PropertyType.Boolean or PropertyType.Integer or PropertyType.Float or PropertyType.String or _ => (int)type,
        };
}
