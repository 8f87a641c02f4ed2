using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Applicators;

/// <summary>
/// Switches its own object on and off. It must go on listening while it is off, so it binds once, when it wakes: inside
/// a collection's reused views, use a <see cref="GameObjectActiveApplicator"/> on the parent instead.
/// </summary>
public sealed class ActivationApplicator(BooleanBinding source) : Component, ISubscriber
{
    private Subscription _subscription;

    public bool Once { get; init; }
    public bool Inverse { get; init; }

    public void OnChanged()
    {
        if (source.BoundProperty(this) is { } property)
            Object.Active = property.Value != Inverse;
    }

    protected override void OnCreated()
    {
        OnChanged();
        if (!Once)
            _subscription.Retain(source.BoundProperty(this), this);
    }

    protected override void OnDestroyed() => _subscription.Release();
}
