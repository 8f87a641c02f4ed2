using ReactiveBindings.Adapters;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Texts;

/// <summary>A key's text, used as a format and filled with properties; nothing until the texts have been read.</summary>
public abstract class LocalizationFormatAdapterBase(ValueBinding[] arguments) : StringPropertyAdapter
{
    private readonly ValueBindingArray _arguments = new(arguments);
    private object?[]? _cachedValues;

    /// <summary>Whether the arguments are read only the first time.</summary>
    public bool UseCache { get; init; }

    protected abstract string Format { get; }

    protected override void Bind()
    {
        Follow(_arguments.Bindings);
        // Texts that are read after the label first shows come to it then.
        if (!TextLookup.IsReady)
            Lifetime.Retain(TextLookup.Changed, this);
    }

    protected override string Evaluate() =>
        TextLookup.Shown(Format, UseCache ? _cachedValues ??= _arguments.Read(this) : _arguments.Read(this));
}

/// <inheritdoc/>
public sealed class LocalizationFormatAdapter(string format, params ValueBinding[] arguments)
    : LocalizationFormatAdapterBase(arguments)
{
    protected override string Format => format;
}
