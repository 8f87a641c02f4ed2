/*
 * Remembers which of two events came last: each handler stores its state before OnChanged, so that
 * Evaluate returns the new one.
 */
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>True from one event until another.</summary>
public sealed class BooleanByTriggerAdapter(Binding trueEvent, Binding falseEvent) : BooleanPropertyAdapter
{
    private bool _state;

    /// <summary>
    /// Leaves _state as it was, so binding again keeps the last event's result.
    /// </summary>
    protected override void Bind()
    {
        Lifetime.Retain(falseEvent.LookupProperty(this), () => Become(false));
        Lifetime.Retain(trueEvent.LookupProperty(this), () => Become(true));
    }

    protected override bool Evaluate() => _state;

    private void Become(bool state)
    {
        _state = state;
        OnChanged();
    }
}
