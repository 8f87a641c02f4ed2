/*
 * Counts the conditions that hold now and lets the rule decide from that count and the total. The
 * constructor wraps each test once, with this adapter as owner, and Bind subscribes the adapter to
 * every wrapped condition.
 */
using ReactiveBindings.Expressions;

namespace ReactiveBindings.Adapters;

/// <summary>Whether all, any or none of several tests pass.</summary>
public class MultiConditionAdapter : BooleanPropertyAdapter
{
    private readonly ConditionsRule _rule;
    private readonly ConditionExpression[] _conditions;

    public MultiConditionAdapter(ConditionsRule rule, params Test[] conditions)
    {
        _rule = rule;
        _conditions = Array.ConvertAll(conditions, test => new ConditionExpression(this, test));
    }

    protected override void Bind()
    {
        foreach (var condition in _conditions)
            Lifetime.Retain(condition, this);
    }

    protected override bool Evaluate()
    {
        // With three conditions of which two hold, the rule is asked IsMet(2, 3).
        var holding = 0;
        foreach (var condition in _conditions)
            holding += condition.Value ? 1 : 0;
        return _rule.IsMet(holding, _conditions.Length);
    }
}
