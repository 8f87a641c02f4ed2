using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>The integers from one to another, both included.</summary>
public readonly record struct IntRange(int Min, int Max);

/// <summary>An integer kept within a range.</summary>
public sealed class ClampIntegerAdapter(IntegerBinding source, IntRange range) : IntegerPropertyAdapter
{
    protected override void Bind() => Follow(source);

    protected override int Evaluate() => Math.Clamp(source.GetValueOrDefault(this, range.Min), range.Min, range.Max);
}
