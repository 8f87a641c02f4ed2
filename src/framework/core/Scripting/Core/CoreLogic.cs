/*
 * Builds "all", "any" and "none" from one search, AnyIs, which stops at the first argument equal
 * to the wanted Boolean. Arguments arrive unevaluated, so those after the match are not run and
 * have no side effects. "not" stands apart and takes exactly one argument.
 */
using ReactiveBindings.Scripting.Extensions;

namespace ReactiveBindings.Scripting.Core;

/// <summary>Logic that stops evaluating as soon as the answer is known.</summary>
internal static class CoreLogic
{
    public static void Expose(Evaluator evaluator)
    {
        // All are true when none is false: for true, false the search finds the false and answers
        // true, which is negated to false.
        evaluator.Define("all", EvaluationCore.Negated(AnyIs(false)));
        evaluator.Define("any", AnyIs(true));
        evaluator.Define("none", EvaluationCore.Negated(AnyIs(true)));
        evaluator.Define("not", Not);
    }

    private static ActionDelegate AnyIs(bool wanted) =>
        (evaluator, args) =>
        {
            evaluator.ExpectMinArgsCount(2, args.Length);
            foreach (var argument in args)
            {
                if (evaluator.Evaluate<bool>(argument) == wanted)
                    return Node.True;
            }
            return Node.False;
        };

    private static Node Not(Evaluator evaluator, ArraySlice<Node> args)
    {
        evaluator.ExpectArgsCount(1, args.Length);
        return Node.CreateBoolean(!evaluator.Evaluate<bool>(args[0]));
    }
}
