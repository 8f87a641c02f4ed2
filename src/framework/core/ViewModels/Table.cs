using ReactiveBindings.Detail;

namespace ReactiveBindings;

/// <summary>
/// The declaration of a view model's properties and their initial values:
/// <c>new Table().Events("on-back").Integer("race/laps", 3).Collection("rows", new Table().Strings("name"))</c>.
/// </summary>
public sealed class Table : ISchema
{
    private readonly OrderedDictionary<PropertyKey, Func<StoredProperty>> _properties = [];
    private readonly Dictionary<PropertyKey, Table> _schemas = [];

    internal IReadOnlyDictionary<PropertyKey, Func<StoredProperty>> Properties => _properties;

    public Table Boolean(string id, bool value) =>
        Declare(id, PropertyType.Boolean, () => new StoredValue<bool>(value));

    public Table Integer(string id, int value) => Declare(id, PropertyType.Integer, () => new StoredValue<int>(value));

    public Table Float(string id, float value) => Declare(id, PropertyType.Float, () => new StoredValue<float>(value));

    public Table String(string id, string value) =>
        Declare(id, PropertyType.String, () => new StoredValue<string>(value));

    /// <summary>
    /// Declares a collection whose items start as <paramref name="item"/> says, with that many made already. With
    /// <paramref name="reusesItems"/>, a removed item serves a later insertion, with its first values again, once its
    /// removal has been announced: for a list that changes all the time and whose items nobody keeps. Such a list can
    /// have <paramref name="spares"/> made in advance, as many as it will ever hold at once beside its items, so that
    /// no insertion makes one.
    /// </summary>
    public Table Collection(string id, Table item, int count = 0, bool reusesItems = false, int spares = 0)
    {
        if (spares > 0 && !reusesItems)
            throw new ArgumentException("Only a collection that reuses its items keeps spares.", nameof(spares));
        _schemas[new PropertyKey(id, PropertyType.Collection)] = item;
        return Declare(id, PropertyType.Collection, () => new StoredCollection(item, count, reusesItems, spares));
    }

    public Table Events(params string[] ids) =>
        Each(ids, id => Declare(id, PropertyType.Event, () => new StoredEvent()));

    public Table Booleans(params string[] ids) => Each(ids, id => Boolean(id, false));

    public Table Integers(params string[] ids) => Each(ids, id => Integer(id, 0));

    public Table Floats(params string[] ids) => Each(ids, id => Float(id, 0));

    public Table Strings(params string[] ids) => Each(ids, id => String(id, ""));

    public Table Boolean(PropertyKey<bool> key, bool value) => Boolean(key.Id, value);

    public Table Integer(PropertyKey<int> key, int value) => Integer(key.Id, value);

    public Table Float(PropertyKey<float> key, float value) => Float(key.Id, value);

    public Table String(PropertyKey<string> key, string value) => String(key.Id, value);

    /// <inheritdoc cref="Collection(string, Table, int, bool, int)"/>
    public Table Collection(
        PropertyKey<ICollection> key,
        Table item,
        int count = 0,
        bool reusesItems = false,
        int spares = 0
    ) => Collection(key.Id, item, count, reusesItems, spares);

    public Table Events(params PropertyKey<IEvent>[] keys) => Each(keys, key => Events(key.Id));

    public Table Booleans(params PropertyKey<bool>[] keys) => Each(keys, key => Boolean(key, false));

    public Table Integers(params PropertyKey<int>[] keys) => Each(keys, key => Integer(key, 0));

    public Table Floats(params PropertyKey<float>[] keys) => Each(keys, key => Float(key, 0));

    public Table Strings(params PropertyKey<string>[] keys) => Each(keys, key => String(key, ""));

    public void GetProperties(IList<PropertyKey> properties)
    {
        foreach (var key in _properties.Keys)
            properties.Add(key);
    }

    public ISchema? GetNestedSchema(in PropertyKey key) => _schemas.GetValueOrDefault(key);

    private Table Declare(string id, PropertyType type, Func<StoredProperty> create) =>
        _properties.TryAdd(new PropertyKey(id, type), create)
            ? this
            : throw new BindingException($"Property '{id}' of type {type} is declared twice");

    private Table Each<TId>(TId[] ids, Func<TId, Table> declare)
    {
        foreach (var id in ids)
            declare(id);
        return this;
    }
}
