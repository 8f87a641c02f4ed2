using Hostkit;

namespace ReactiveBindings.Expressions;

/// <summary>How a value is compared with an operand.</summary>
public enum ConditionType
{
    Equals,
    Greater,
    Less,
}

/// <summary>A comparison of two numbers, or its opposite.</summary>
public readonly record struct ComparisonOperator(ConditionType Condition, bool Inverse = false)
{
    public bool Holds(float left, float right) => Holds(Maths.Approximately(left, right), left > right, left < right);

    internal bool Holds(bool equal, bool greater, bool less) =>
        Inverse
        != Condition switch
        {
            ConditionType.Equals => equal,
            ConditionType.Greater => greater,
            ConditionType.Less or _ => less,
        };
}

/// <summary>A test of a property, with one operand for each type of value. A Boolean is its own answer.</summary>
public readonly record struct Condition(ComparisonOperator Operator, int Int = 0, float Float = 0, string String = "")
{
    public static Condition True => default;
    public static Condition False => !True;

    public static Condition Is(int value) => new(new(ConditionType.Equals), value, value);

    public static Condition Is(string value) => new(new(ConditionType.Equals), String: value);

    public static Condition Above(float value) => new(new(ConditionType.Greater), (int)MathF.Floor(value), value);

    public static Condition Below(float value) => new(new(ConditionType.Less), (int)MathF.Ceiling(value), value);

    public static Condition operator !(Condition condition) =>
        condition with
        {
            Operator = condition.Operator with { Inverse = !condition.Operator.Inverse },
        };

    /// <summary>What is missing or is no value never matches, not even an inverted condition.</summary>
    public bool Match(IReactive? reactive) =>
        reactive switch
        {
            IProperty<bool> { Value: var value } => value != Operator.Inverse,
            IProperty<int> { Value: var value } => Operator.Holds(value == Int, value > Int, value < Int),
            IProperty<float> { Value: var value } => Operator.Holds(value, Float),
            IProperty<string> { Value: var value } => Operator.Holds(
                value == (String ?? ""),
                greater: false,
                less: false
            ),
            _ => false,
        };
}
