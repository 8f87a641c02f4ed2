/*
 * Defines the four arithmetic words on top of Fold, which combines the operands from left to right
 * in double. The type of the result is settled only after the last operand, so one float anywhere
 * makes it a float. With a single operand, "-" and "/" bypass Fold and give the negative and the
 * reciprocal.
 */
using ReactiveBindings.Scripting.Extensions;

namespace ReactiveBindings.Scripting.Core;

/// <summary>Arithmetic. The result is an integer unless an operand is a float or the word is "/".</summary>
internal static class CoreMath
{
    public static void Expose(Evaluator evaluator)
    {
        evaluator.Define("+", (_, args) => Fold(evaluator, args, (a, b) => a + b));
        evaluator.Define(
            "-",
            (_, args) => args.Length == 1 ? evaluator.Evaluate(args[0]).Inverse : Fold(evaluator, args, (a, b) => a - b)
        );
        evaluator.Define("*", (_, args) => Fold(evaluator, args, (a, b) => a * b));
        evaluator.Define(
            "/",
            (_, args) =>
                args.Length == 1
                    ? Node.CreateFloat(1 / evaluator.Evaluate<float>(args[0]))
                    : Fold(evaluator, args, (a, b) => a / b, isFloat: true)
        );
    }

    private static Node Fold(
        Evaluator evaluator,
        ArraySlice<Node> args,
        Func<double, double, double> combine,
        bool isFloat = false
    )
    {
        evaluator.ExpectMinArgsCount(1, args.Length);
        var result = 0.0;
        for (var i = 0; i < args.Length; i++)
        {
            var operand = evaluator.Evaluate(args[i]);
            isFloat |= operand.Type == NodeType.Float;
            // The first operand seeds the result: 10, 2, 3 under "-" goes 10, 8, 5. Starting from
            // 0 would give -15.
            result = i == 0 ? operand.Convert<float>() : combine(result, operand.Convert<float>());
        }
        // Convert.ToInt32 throws an OverflowException when the result lies outside the range of
        // int, and does not wrap around.
        return isFloat ? Node.CreateFloat((float)result) : Node.CreateInteger(Convert.ToInt32(result));
    }
}
