using ReactiveBindings.Scripting.Extensions;

namespace ReactiveBindings.Scripting.Core;

/// <summary>Branches. "cond" and "case" take pairs of a test and a value, and an odd last argument as the default.</summary>
internal static class CoreBranching
{
    public static void Expose(Evaluator evaluator)
    {
        evaluator.Define("if", If);
        evaluator.Define("when", When);
        evaluator.Define("cond", (_, args) => Choose(evaluator, args, key: null));
        evaluator.Define("case", (_, args) => Choose(evaluator, args.Take(1), evaluator.Evaluate(args[0])));
    }

    private static Node If(Evaluator evaluator, ArraySlice<Node> args)
    {
        evaluator.ExpectArgsCount(2, 3, args.Length);
        return Choose(evaluator, args, key: null);
    }

    private static Node When(Evaluator evaluator, ArraySlice<Node> args) =>
        evaluator.Evaluate<bool>(args[0]) ? evaluator.EvaluateAll(args.Take(1)) : Node.Void;

    /// <summary>Evaluates the value of the first test that equals the key or, without a key, that is true.</summary>
    private static Node Choose(Evaluator evaluator, ArraySlice<Node> pairs, Node? key)
    {
        for (; pairs.Length >= 2; pairs = pairs.Take(2))
        {
            var test = evaluator.Evaluate(pairs[0]);
            if (key?.Equals(test) ?? test.Convert<bool>())
                return evaluator.Evaluate(pairs[1]);
        }
        return evaluator.EvaluateAll(pairs);
    }
}
