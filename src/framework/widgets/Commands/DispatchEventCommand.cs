using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Commands;

/// <summary>Dispatches an event of a view model when it is called, as authored wiring does.</summary>
public class DispatchEventCommand(EventBinding target) : Component
{
    private Subscription _subscription;

    protected IEvent? Target => target.BoundEvent(this);

    /// <summary>The name of the event that it dispatches.</summary>
    public string EventName => target.Name;

    /// <summary>Whether the event that it dispatches is found and listened to; one that is not found is listed apart.</summary>
    public bool IsHeard => Target is not { IsHeard: false };

    public void Dispatch() => Target?.Dispatch();

    /// <summary>Listens, while the command is enabled, to whatever should dispatch it.</summary>
    protected virtual IDisposable? Listen() => null;

    protected sealed override void OnEnabled()
    {
        // Looked up now, so that a target which is missing is listed before anybody clicks.
        _ = Target;
        _subscription.Retain(Listen());
    }

    protected sealed override void OnDisabled() => _subscription.Release();
}
