/*
 * Defines "bool", "int", "float" and "str", which differ only in the parse function given to To.
 * Text and Void go through that function, and other types through the node's own conversion.
 * Numbers are read in the invariant culture, so a script gives the same result under any system
 * locale.
 */
using System.Globalization;
using ReactiveBindings.Scripting.Extensions;

namespace ReactiveBindings.Scripting.Core;

/// <summary>Explicit conversions, which also parse text. What does not parse, and no value, give false or 0.</summary>
internal static class CoreConversion
{
    public static void Expose(Evaluator evaluator)
    {
        evaluator.Define("bool", To(text => bool.TryParse(text, out var value) && value));
        evaluator.Define(
            "int",
            To(text => int.TryParse(text, CultureInfo.InvariantCulture, out var value) ? value : 0)
        );
        evaluator.Define(
            "float",
            To(text => float.TryParse(text, CultureInfo.InvariantCulture, out var value) ? value : 0)
        );
        evaluator.Define("str", To(text => text));
    }

    private static ActionDelegate To<T>(Func<string, T> parse) =>
        (evaluator, args) =>
        {
            evaluator.ExpectArgsCount(1, args.Length);
            var node = evaluator.Evaluate(args[0]);
            var value = node.Type is NodeType.String or NodeType.Void ? parse(node.ToString()) : node.Convert<T>();
            return NodeConverter<T>.Default.Convert(value);
        };
}
