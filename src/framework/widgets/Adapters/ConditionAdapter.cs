using ReactiveBindings.Expressions;

namespace ReactiveBindings.Adapters;

/// <summary>Whether a property passes a test.</summary>
public sealed class ConditionAdapter(Test condition) : MultiConditionAdapter(ConditionsRule.AllTrue, condition);
