/*
 * Evaluates the curve at the source's current float, which is read through RequiredValue with no
 * fallback given here.
 */
using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>A curve's value at a float.</summary>
public sealed class FloatCurveAdapter(FloatBinding source, Curve curve) : FloatPropertyAdapter
{
    protected override void Bind() => Follow(source);

    protected override float Evaluate() => curve.Evaluate(source.RequiredValue(this));
}
