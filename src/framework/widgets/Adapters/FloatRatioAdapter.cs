using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>One number, float or integer, divided by another; 0 when that is 0. Clamped, it runs from 0 to 1.</summary>
public sealed class FloatRatioAdapter(NumericBinding numerator, NumericBinding denominator, bool clamp = true)
    : FloatPropertyAdapter
{
    protected override void Bind() => Follow(numerator, denominator);

    protected override float Evaluate()
    {
        var whole = denominator.GetValueOrDefault(this, denominator.Name.Length == 0 ? denominator.Fallback : 1);
        if (Maths.Approximately(whole, 0))
            return 0;
        var ratio = numerator.GetValueOrDefault(this) / whole;
        return clamp ? Maths.Clamp01(ratio) : ratio;
    }
}
