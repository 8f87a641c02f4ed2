using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>An event for each time that a Boolean turns true, or false.</summary>
public sealed class BooleanTriggerAdapter(BooleanBinding source, bool dispatchOnTrue = true)
    : Adapter(PropertyType.Event)
{
    protected override void Bind() => Follow(source);

    protected override bool CheckChanges() => source.BoundProperty(this)?.Value == dispatchOnTrue;
}

/// <summary>An event for every notification of any of its inputs.</summary>
public sealed class CompoundEvent(params Binding[] inputs) : Adapter(PropertyType.Event)
{
    protected override void Bind() => Follow(inputs);

    protected override bool CheckChanges() => true;
}

/// <summary>Passes an event on while a condition is true.</summary>
public sealed class ConditionalEventAdapter(Binding sourceEvent, BooleanBinding condition) : Adapter(PropertyType.Event)
{
    protected override void Bind() => Follow(sourceEvent);

    protected override bool CheckChanges() => condition.GetValueOrDefault(this, false);
}
