/*
 * Caches what a derived Evaluate returns: CheckChanges computes it anew, stores it only if it
 * differs from Value, and reports whether it did.
 */
namespace ReactiveBindings;

/// <summary>An adapter whose result is a value.</summary>
public abstract class PropertyAdapter<T>(PropertyType resultType) : Adapter(resultType), IProperty<T>
{
    private static readonly IEqualityComparer<T> Comparer = Comparison.For<T>();

    /// <summary>
    /// Starts as the default of T, so a first result of 0 or false counts as no change; a string
    /// adapter holds null until CheckChanges stores a result.
    /// </summary>
    public T Value { get; private set; } = default!;

    protected abstract T Evaluate();

    protected sealed override bool CheckChanges()
    {
        var result = Evaluate();
        if (Comparer.Equals(Value, result))
            return false;
        Value = result;
        return true;
    }
}

/// <inheritdoc/>
public abstract class BooleanPropertyAdapter() : PropertyAdapter<bool>(PropertyType.Boolean);

/// <inheritdoc/>
public abstract class IntegerPropertyAdapter() : PropertyAdapter<int>(PropertyType.Integer);

/// <inheritdoc/>
public abstract class FloatPropertyAdapter() : PropertyAdapter<float>(PropertyType.Float);

/// <inheritdoc/>
public abstract class StringPropertyAdapter() : PropertyAdapter<string>(PropertyType.String);
