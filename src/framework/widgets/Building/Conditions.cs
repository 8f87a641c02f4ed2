/*
 * Builds tests by pairing a binding with a condition, or by joining other tests, for builder calls
 * such as ShownWhen that need all their tests to pass.
 */
using ReactiveBindings.Adapters;
using ReactiveBindings.Bindings;
using ReactiveBindings.Expressions;

namespace ReactiveBindings.Building;

/// <summary>Short ways to write what <c>ShownWhen</c> and its kin test. Import them with <c>using static</c>.</summary>
public static class Conditions
{
    public static Test Not(ValueBinding flag) => new(flag, Condition.False);

    public static Test Is(ValueBinding source, int value) => new(source, Condition.Is(value));

    public static Test Is(ValueBinding source, string value) => new(source, Condition.Is(value));

    public static Test IsNot(ValueBinding source, int value) => new(source, !Condition.Is(value));

    public static Test IsNot(ValueBinding source, string value) => new(source, !Condition.Is(value));

    public static Test Above(ValueBinding source, float value) => new(source, Condition.Above(value));

    public static Test Below(ValueBinding source, float value) => new(source, Condition.Below(value));

    /// <summary>
    /// The result is itself one test, so an either-or can sit among tests that must all pass:
    /// ShownWhen(Not(a), Any(b, c)) needs a false and at least one of b and c passing.
    /// </summary>
    public static Test Any(params Test[] tests) => new MultiConditionAdapter(ConditionsRule.AnyTrue, tests);
}
