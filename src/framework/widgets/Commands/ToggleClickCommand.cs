using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Commands;

/// <summary>Dispatches an event when the toggle on its object goes on or off.</summary>
public sealed class ToggleClickCommand(EventBinding target) : DispatchEventCommand(target)
{
    protected override IDisposable? Listen() => Object.Find<Toggle>()?.ValueChanged.Subscribe(_ => Dispatch());
}
