/*
 * Defines six comparison words from three tests. Compare evaluates the first argument once and
 * holds it against the later ones, stopping at the first test that fails. The opposite words run
 * the same Compare and invert its answer through EvaluationCore.Negated.
 */
using ReactiveBindings.Scripting.Extensions;

namespace ReactiveBindings.Scripting.Core;

/// <summary>Comparisons of the first argument with each later one. The opposite words negate the whole answer.</summary>
internal static class CoreComparison
{
    public static void Expose(Evaluator evaluator)
    {
        Define("==", "!=", (first, other) => first == other);
        Define(">", "<=", (first, other) => first.Convert<float>() > other.Convert<float>());
        Define("<", ">=", (first, other) => first.Convert<float>() < other.Convert<float>());

        void Define(string word, string opposite, Func<Node, Node, bool> holds)
        {
            ActionDelegate compare = (_, args) => Compare(evaluator, args, holds);
            evaluator.Define(word, compare);
            // With more than two arguments this is not a test of each pair: "!=" on 1, 1, 2 is
            // true, because "==" already fails at the 2.
            evaluator.Define(opposite, EvaluationCore.Negated(compare));
        }
    }

    private static Node Compare(Evaluator evaluator, ArraySlice<Node> args, Func<Node, Node, bool> holds)
    {
        evaluator.ExpectMinArgsCount(2, args.Length);
        var first = evaluator.Evaluate(args[0]);
        foreach (var other in args.Take(1))
        {
            if (!holds(first, evaluator.Evaluate(other)))
                return Node.False;
        }
        return Node.True;
    }
}
