/*
 * Decides from a count of holding conditions and their total. With no conditions, AllTrue and
 * AllFalse are met but AnyTrue is not.
 */
namespace ReactiveBindings.Expressions;

/// <summary>How the answers of several conditions make one.</summary>
public enum ConditionsRule
{
    AllTrue,
    AnyTrue,
    AllFalse,
}

internal static class ConditionsRuleExtensions
{
    public static bool IsMet(this ConditionsRule rule, int holding, int total) =>
        rule switch
        {
            ConditionsRule.AllTrue => holding == total,
            ConditionsRule.AnyTrue => holding > 0,
            ConditionsRule.AllFalse or _ => holding == 0,
        };
}
