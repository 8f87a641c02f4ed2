/*
 * Restricts a binding to event properties; a property of the same name but another type does not
 * match.
 */
using Hostkit;

namespace ReactiveBindings.Bindings;

/// <summary>A binding to an event.</summary>
public sealed class EventBinding(string name, ViewModelBase? viewModel = null)
    : Binding(name, ReactiveBindings.PropertyType.Event, viewModel)
{
    public static implicit operator EventBinding(string name) => new(name);

    public static implicit operator EventBinding(PropertyKey<IEvent> key) => new(key.Id);

    /// <summary>
    /// Null when the lookup finds no event.
    /// </summary>
    public IEvent? BoundEvent(Component owner) => LookupProperty(owner) as IEvent;
}
