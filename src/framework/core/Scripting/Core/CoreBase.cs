/*
 * Defines the words "def", "const", "set" and "do" on an evaluator. "def" and "const" go through
 * NameAndValue, which reads the name unevaluated and evaluates the value once. Definer then picks
 * a typed define function by the type of that value, and CoreReactive reuses it with functions of
 * its own. "set" instead looks up an existing definition and runs the setter stored with it.
 */
using System.Diagnostics;
using ReactiveBindings.Scripting.Extensions;

namespace ReactiveBindings.Scripting.Core;

/// <summary>Definitions, assignment and sequence.</summary>
internal static class CoreBase
{
    public static void Expose(Evaluator evaluator)
    {
        evaluator.Define(
            "def",
            Definer(
                "variable",
                evaluator.DefineBoolean,
                evaluator.DefineInteger,
                evaluator.DefineFloat,
                evaluator.DefineString
            )
        );
        evaluator.Define("const", Const);
        evaluator.Define("set", Set);
        evaluator.Define("do", (_, args) => evaluator.EvaluateAll(args));
    }

    /// <summary>A word that takes a name and a value, and defines the name by the function for the value's type.</summary>
    public static ActionDelegate Definer(
        string kind,
        Func<string, bool, object> boolean,
        Func<string, int, object> integer,
        Func<string, float, object> number,
        Func<string, string, object> text
    ) =>
        (evaluator, args) =>
        {
            var (name, node) = NameAndValue(evaluator, args, kind);
            _ = node.Type switch
            {
                NodeType.Boolean => boolean(name, node.Value.Boolean),
                NodeType.Integer => integer(name, node.Value.Integer),
                NodeType.Float => number(name, node.Value.Float),
                NodeType.String => text(name, node.Value.String!),
                // Refused by NameAndValue.
                NodeType.Void or NodeType.Atom or _ => throw new UnreachableException(),
            };
            // Gives the value back, so that a definition can itself be an argument of another
            // word.
            return node;
        };

    private static (string Name, Node Value) NameAndValue(Evaluator evaluator, ArraySlice<Node> args, string kind)
    {
        evaluator.ExpectArgsCount(2, args.Length);
        var (name, value) = (evaluator.ExpectName(args[0]), evaluator.Evaluate(args[1]));
        // Checked after evaluation, so it judges what a word returned: an empty "do" gives Void
        // and is refused here, before anything is defined.
        return value.Type is NodeType.Void or NodeType.Atom
            ? throw evaluator.MakeException($"Unable to define {kind} of type {value.Type}")
            : (name, value);
    }

    private static Node Const(Evaluator evaluator, ArraySlice<Node> args)
    {
        var (name, value) = NameAndValue(evaluator, args, "constant");
        // No setter is passed, which is what makes "set" refuse the name. The closure repeats the
        // value computed above and does not evaluate args[1] again.
        evaluator.Define(
            name,
            (_, given) =>
            {
                evaluator.ExpectArgsCount(0, given.Length);
                return value;
            }
        );
        return value;
    }

    private static Node Set(Evaluator evaluator, ArraySlice<Node> args)
    {
        evaluator.ExpectMinArgsCount(2, args.Length);
        var name = evaluator.ExpectName(args[0]);
        // An unknown name already fails in GetVariable; a null setter means that the name exists
        // but is read-only.
        var set = evaluator.GetVariable(name).Set ?? throw evaluator.MakeException($"Variable is readonly '{name}'");
        // Take(1) drops the name and keeps the rest unevaluated, because the setter evaluates it:
        // of "hp" and 5, the setter receives only 5.
        return set(evaluator, args.Take(1));
    }
}
