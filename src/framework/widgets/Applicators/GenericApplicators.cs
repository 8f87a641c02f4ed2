using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Applicators;

/// <summary>Hands a Boolean to authored wiring.</summary>
public sealed class GenericBooleanApplicator(BooleanBinding source, Action<bool> onChanged) : BooleanApplicator(source)
{
    protected override void Apply(bool value) => onChanged(value);
}

/// <summary>Hands a float to authored wiring.</summary>
public sealed class GenericFloatApplicator(FloatBinding source, Action<float> onChanged) : FloatApplicator(source)
{
    protected override void Apply(float value) => onChanged(value);
}

/// <summary>Hands an integer to authored wiring.</summary>
public sealed class GenericIntegerApplicator(IntegerBinding source, Action<int> onChanged) : IntegerApplicator(source)
{
    protected override void Apply(int value) => onChanged(value);
}

/// <summary>Hands any value, as text, to authored wiring.</summary>
public sealed class GenericStringApplicator(ValueBinding source, Action<string> onChanged) : AnyValueApplicator(source)
{
    protected override void Apply(string text) => onChanged(text);
}

/// <summary>Hands an event to authored wiring.</summary>
public sealed class GenericEventApplicator(Binding source, Action onChanged) : EventApplicator(source)
{
    public override void OnChanged() => onChanged();
}
