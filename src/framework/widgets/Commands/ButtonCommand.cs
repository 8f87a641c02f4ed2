using Hostkit;
using Hostkit.Ui;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Commands;

/// <summary>Dispatches an event when the button on its object is clicked.</summary>
public sealed class ButtonCommand(EventBinding target) : DispatchEventCommand(target)
{
    protected override IDisposable? Listen() => Object.Find<Button>()?.Clicked.Subscribe(Dispatch);
}
