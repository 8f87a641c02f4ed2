/*
 * Guards the arguments of a word before they are used: each check returns silently when the
 * arguments fit and otherwise throws the exception that the evaluator makes, so code after a call
 * can rely on what was checked.
 */
namespace ReactiveBindings.Scripting.Extensions;

/// <summary>The checks that words make on their arguments.</summary>
public static class ExpectationsExtensions
{
    extension(Evaluator evaluator)
    {
        public void ExpectArgsCount(int expected, int actual)
        {
            if (actual != expected)
                throw evaluator.MakeException($"Invalid parameters count. Expected {expected} but was {actual}");
        }

        // Both bounds are inclusive: with 1 and 3, the counts 1, 2 and 3 pass, while 0 and 4
        // throw.
        public void ExpectArgsCount(int expectedMin, int expectedMax, int actual)
        {
            if (actual < expectedMin || actual > expectedMax)
                throw evaluator.MakeException(
                    $"Invalid parameters count. Expected from {expectedMin} to {expectedMax} but was {actual}"
                );
        }

        public void ExpectMinArgsCount(int expectedMin, int actual)
        {
            if (actual < expectedMin)
                throw evaluator.MakeException(
                    $"Invalid parameters count. Expected at least {expectedMin} but was {actual}"
                );
        }

        public void ExpectNodeType(NodeType expectedType, in Node node)
        {
            if (node.Type != expectedType)
                throw evaluator.MakeException($"Invalid node type. Expected {expectedType} but was {node.Type}");
        }

        /// <summary>The name that an unevaluated argument must be.</summary>
        public string ExpectName(in Node node)
        {
            // The check must come first, because nodes of other types have a text too: the integer
            // 5 would otherwise come back as the name "5".
            evaluator.ExpectNodeType(NodeType.Atom, node);
            return node.ToString();
        }
    }
}
