/*
 * Keeps a current value beside its first one; assigning Value drops an equal value, while Dispatch
 * stores and notifies even when nothing changed.
 */
namespace ReactiveBindings.Detail;

/// <summary>A value of a <see cref="TableNode"/>.</summary>
internal sealed class StoredValue<T>(T initial) : StoredProperty, IMutableProperty<T>, IParameterizedEvent<T>
{
    private static readonly IEqualityComparer<T> Comparer = Comparison.For<T>();

    private readonly T _initial = initial;
    private T _value = initial;

    public T Value
    {
        get => _value;
        set
        {
            if (!Comparer.Equals(_value, value))
                Dispatch(value);
        }
    }

    public override void Reset()
    {
        // Written to the field, not through Value, so this step itself notifies nobody.
        _value = _initial;
        base.Reset();
    }

    public void Dispatch(T value)
    {
        _value = value;
        Notify();
    }
}
