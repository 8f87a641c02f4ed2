/*
 * Reads both operands as numbers and leaves the verdict to the operator; both are followed, since
 * either side can turn the result.
 */
using ReactiveBindings.Bindings;
using ReactiveBindings.Expressions;

namespace ReactiveBindings.Adapters;

/// <summary>Compares two properties as numbers.</summary>
public sealed class NumericComparisonAdapter(NumericBinding left, ComparisonOperator comparison, NumericBinding right)
    : BooleanPropertyAdapter
{
    protected override void Bind() => Follow(left, right);

    protected override bool Evaluate() => comparison.Holds(left.GetValueOrDefault(this), right.GetValueOrDefault(this));
}
