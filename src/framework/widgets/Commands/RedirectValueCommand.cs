using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Commands;

/// <summary>Copies one property's value into another of the same type when it is called.</summary>
public sealed class RedirectValueCommand(ValueBinding source, ValueBinding target) : Component
{
    public void Set() => _ = Copy<bool>() || Copy<int>() || Copy<float>() || Copy<string>();

    private bool Copy<T>()
    {
        if (source.LookupProperty(this) is not IProperty<T> from)
            return false;
        (target.LookupProperty(this) as IMutableProperty<T>).SetValue(from.Value);
        return true;
    }
}
