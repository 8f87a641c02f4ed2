/*
 * Serves a fixed list of named values of one type as properties that bindings can look up. The
 * base class builds the property objects once, finds them by key and lists them as its own schema,
 * while the sealed classes only pair a value type with its PropertyType.
 */
namespace ReactiveBindings;

/// <summary>A view model of fixed values under names.</summary>
public abstract class ConstantValues<T>(PropertyType type, (string Id, T Value)[] values) : ViewModelBase, ISchema
{
    private readonly ConstantValue[] _constants = Array.ConvertAll(
        values,
        entry => new ConstantValue(entry.Id, entry.Value)
    );

    public override ISchema Schema => this;

    public override IReactive? LookupProperty(in PropertyKey key)
    {
        foreach (var constant in _constants)
        {
            // Type and id must both match, so an integer asked for as a float is not found. Of two
            // entries with the same id, the first wins.
            if (key.Type == type && key.Id == constant.Id)
                return constant;
        }
        return null;
    }

    public void GetProperties(IList<PropertyKey> properties)
    {
        foreach (var constant in _constants)
            properties.Add(new PropertyKey(constant.Id, type));
    }

    public ISchema? GetNestedSchema(in PropertyKey key) => null;

    private sealed record ConstantValue(string Id, T Value) : IProperty<T>
    {
        /// <summary>
        /// The value never changes, so there is nothing to notify and no subscription to end.
        /// </summary>
        public IDisposable? Subscribe(ISubscriber subscriber) => null;
    }
}

/// <inheritdoc/>
public sealed class ConstantBooleans(params (string, bool)[] values)
    : ConstantValues<bool>(PropertyType.Boolean, values);

/// <inheritdoc/>
public sealed class ConstantIntegers(params (string, int)[] values) : ConstantValues<int>(PropertyType.Integer, values);

/// <inheritdoc/>
public sealed class ConstantFloats(params (string, float)[] values) : ConstantValues<float>(PropertyType.Float, values);

/// <inheritdoc/>
public sealed class ConstantStrings(params (string, string)[] values)
    : ConstantValues<string>(PropertyType.String, values);
