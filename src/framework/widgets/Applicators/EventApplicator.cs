using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Applicators;

/// <summary>Does something at every notification of a property while it is enabled, and nothing when it is enabled.</summary>
public abstract class EventApplicator(Binding source) : Component, ISubscriber
{
    private Subscription _subscription;

    public abstract void OnChanged();

    protected override void OnEnabled() => _subscription.Retain(source.LookupProperty(this), this);

    protected override void OnDisabled() => _subscription.Release();
}
