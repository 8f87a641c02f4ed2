using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Applicators;

/// <summary>Shows a property: when it is enabled, and then at every change. Without the property it does nothing.</summary>
public abstract class ValueApplicator<T>(ValueBinding<T> source) : Component, ISubscriber
{
    private Subscription _subscription;
    private IProperty<T>? _property;

    /// <summary>Whether the value is applied only when the component is enabled.</summary>
    public bool Once { get; init; }

    public void OnChanged() => Apply(Prepare(_property!.Value));

    protected abstract void Apply(T value);

    protected override void OnEnabled()
    {
        if ((_property = source.BoundProperty(this)) is null)
            return;
        OnChanged();
        // Applying may have switched this very object off.
        if (!Once && IsRunning)
            _subscription.Retain(_property, this);
    }

    protected override void OnDisabled() => _subscription.Release();

    private protected virtual T Prepare(T value) => value;
}

/// <inheritdoc/>
public abstract class FloatApplicator(FloatBinding source) : ValueApplicator<float>(source);

/// <inheritdoc/>
public abstract class IntegerApplicator(IntegerBinding source) : ValueApplicator<int>(source);

/// <inheritdoc/>
public abstract class StringApplicator(StringBinding source) : ValueApplicator<string>(source);

/// <inheritdoc/>
public abstract class BooleanApplicator(BooleanBinding source) : ValueApplicator<bool>(source)
{
    /// <summary>Whether the opposite of the value is applied.</summary>
    public bool Inverse { get; init; }

    private protected sealed override bool Prepare(bool value) => value != Inverse;
}
