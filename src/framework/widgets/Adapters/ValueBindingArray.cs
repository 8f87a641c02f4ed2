using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>The bound arguments of a format, read into one array that is reused.</summary>
internal sealed class ValueBindingArray(ValueBinding[] bindings)
{
    private readonly object?[] _values = new object?[bindings.Length];

    public ValueBinding[] Bindings => bindings;

    public object?[] Read(Component owner)
    {
        for (var i = 0; i < bindings.Length; i++)
            _values[i] = bindings[i].BoxedValue(owner);
        return _values;
    }
}
