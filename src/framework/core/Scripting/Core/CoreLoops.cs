/*
 * Defines "while" and "until", which evaluate their unevaluated arguments anew on each pass, so
 * the condition sees what the body changed. Both need a condition and at least one body form, and
 * give the result of the last pass.
 */
using ReactiveBindings.Scripting.Extensions;

namespace ReactiveBindings.Scripting.Core;

/// <summary>Loops, with the condition as their first argument. "until" runs its body before it tests.</summary>
internal static class CoreLoops
{
    public static void Expose(Evaluator evaluator)
    {
        evaluator.Define("while", While);
        evaluator.Define("until", Until);
    }

    private static Node While(Evaluator evaluator, ArraySlice<Node> args)
    {
        evaluator.ExpectMinArgsCount(2, args.Length);
        // Stays Void when the condition is false at the first test.
        var result = Node.Void;
        while (evaluator.Evaluate<bool>(args[0]))
            result = evaluator.EvaluateAll(args.Take(1));
        return result;
    }

    private static Node Until(Evaluator evaluator, ArraySlice<Node> args)
    {
        evaluator.ExpectMinArgsCount(2, args.Length);
        Node result;
        do result = evaluator.EvaluateAll(args.Take(1));
        while (!evaluator.Evaluate<bool>(args[0]));
        return result;
    }
}
