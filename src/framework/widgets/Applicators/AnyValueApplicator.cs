using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Applicators;

/// <summary>Shows a property of any type as text, in the way of a <see cref="ValueApplicator{T}"/>.</summary>
public abstract class AnyValueApplicator(ValueBinding source) : Component, ISubscriber
{
    private Subscription _subscription;

    /// <inheritdoc cref="ValueApplicator{T}.Once"/>
    public bool Once { get; init; }

    public void OnChanged() => Apply(source.Text(this));

    protected abstract void Apply(string text);

    protected override void OnEnabled()
    {
        OnChanged();
        if (!Once)
            _subscription.Retain(source.LookupProperty(this), this);
    }

    protected override void OnDisabled() => _subscription.Release();
}
