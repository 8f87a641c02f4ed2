/*
 * Defines the words that create reactive variables through the evaluator's DefineReactive
 * functions. "def-reactive" takes its type from the value, by way of CoreBase.Definer, and so
 * needs a value. The typed words go through Typed, which fixes the type in advance and lets the
 * value be left out.
 */
using ReactiveBindings.Scripting.Extensions;

namespace ReactiveBindings.Scripting.Core;

/// <summary>Definitions of variables that triggers can wait for, typed by their value or by the word.</summary>
internal static class CoreReactive
{
    public static void Expose(Evaluator evaluator)
    {
        evaluator.Define(
            "def-reactive",
            CoreBase.Definer(
                "reactive variable",
                evaluator.DefineReactiveBoolean,
                evaluator.DefineReactiveInteger,
                evaluator.DefineReactiveFloat,
                evaluator.DefineReactiveString
            )
        );
        evaluator.Define("def-reactive:bool", Typed<bool>(evaluator.DefineReactiveBoolean));
        evaluator.Define("def-reactive:int", Typed<int>(evaluator.DefineReactiveInteger));
        evaluator.Define("def-reactive:float", Typed<float>(evaluator.DefineReactiveFloat));
        evaluator.Define("def-reactive:str", Typed<string>(evaluator.DefineReactiveString));
    }

    private static ActionDelegate Typed<T>(Func<string, T?, object> define) =>
        (evaluator, args) =>
        {
            evaluator.ExpectArgsCount(1, 2, args.Length);
            // Evaluate converts to T, so an integer 1 given to "def-reactive:float" is stored as a
            // float. Without a value, T's default is passed: false, 0 or, for text, null.
            define(evaluator.ExpectName(args[0]), args.Length == 2 ? evaluator.Evaluate<T>(args[1]) : default);
            return Node.Void;
        };
}
