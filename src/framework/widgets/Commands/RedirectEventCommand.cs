using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Commands;

/// <summary>Dispatches an event at every notification of another property.</summary>
public sealed class RedirectEventCommand(Binding source, EventBinding target) : DispatchEventCommand(target)
{
    protected override IDisposable? Listen() =>
        source.LookupProperty(this) is { } from && Target is { } to && from != to ? from.Subscribe(Dispatch) : null;
}
