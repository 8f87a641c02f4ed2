using Hostkit;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Expressions;

/// <summary>A property with the condition to test it by. A source alone tests that a Boolean is true.</summary>
public readonly record struct Test(ValueBinding Source, Condition Condition = default)
{
    public static implicit operator Test(string name) => new(name);

    public static implicit operator Test(PropertyKey<bool> flag) => new(flag);

    public static implicit operator Test(PropertyAdapter<bool> adapter) => new(adapter);
}

/// <summary>Whether a bound property passes its test.</summary>
public sealed class ConditionExpression(Component owner, Test test) : ValueExpression<bool>
{
    public override bool Value => test.Condition.Match(test.Source.LookupProperty(owner));

    protected override void Bind(ILifetime lifetime) => lifetime.Retain(test.Source.LookupProperty(owner), this);
}
