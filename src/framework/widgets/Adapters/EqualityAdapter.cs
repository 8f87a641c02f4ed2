using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>Whether two properties hold equal values of one type.</summary>
public sealed class EqualityAdapter(ValueBinding first, ValueBinding second) : BooleanPropertyAdapter
{
    protected override void Bind() => Follow(first, second);

    protected override bool Evaluate() => first.ValueEquals(second, this);
}
