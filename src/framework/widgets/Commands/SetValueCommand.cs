using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Commands;

/// <summary>Writes a value when it is called, if the target is a writable property of that type.</summary>
public sealed class SetValueCommand(ValueBinding target) : Component
{
    public void Set<T>(T value) => (target.LookupProperty(this) as IMutableProperty<T>).SetValue(value);
}
