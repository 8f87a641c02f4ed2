using System.Globalization;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>
/// A composite format, such as "{0}/{1}" or "{0:0.00}", filled with properties. The texts of a format with one argument
/// of text are kept, so that a key such as "note/{0}" shown again is not built again; <see cref="Prepare"/> makes them
/// before they are first shown.
/// </summary>
public sealed class StringFormatAdapter(string format, params ValueBinding[] arguments) : StringPropertyAdapter
{
    // Per thread, as a host keeps to its thread. Bounded, in case a format is fed with ever new texts.
    private const int MaxKept = 256;

    [ThreadStatic]
    private static Dictionary<string, Dictionary<string, string>>? _kept;

    private readonly ValueBindingArray _arguments = new(arguments);

    /// <summary>Whether a lone argument that is empty makes an empty text, as a key made of no name names nothing.</summary>
    public bool EmptyForEmpty { get; init; }

    /// <summary>The text of a format with one argument, made now and kept for the adapters that show it.</summary>
    public static string Prepare(string format, string argument) => Format(format, argument);

    protected override void Bind() => Follow(_arguments.Bindings);

    protected override string Evaluate()
    {
        var values = _arguments.Read(this);
        return values is [string argument]
            ? (EmptyForEmpty && argument.Length == 0 ? "" : Format(format, argument))
            : string.Format(CultureInfo.InvariantCulture, format, values);
    }

    private static string Format(string format, string argument)
    {
        var byFormat = _kept ??= new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        if (!byFormat.TryGetValue(format, out var texts))
            byFormat.Add(format, texts = new Dictionary<string, string>(StringComparer.Ordinal));
        if (texts.TryGetValue(argument, out var text))
            return text;
        text = string.Format(CultureInfo.InvariantCulture, format, argument);
        if (texts.Count < MaxKept)
            texts.Add(argument, text);
        return text;
    }
}
