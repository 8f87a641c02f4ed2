using System.Globalization;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>A composite format, such as "{0}/{1}" or "{0:0.00}", filled with properties.</summary>
public sealed class StringFormatAdapter(string format, params ValueBinding[] arguments) : StringPropertyAdapter
{
    private readonly ValueBindingArray _arguments = new(arguments);

    protected override void Bind() => Follow(_arguments.Bindings);

    protected override string Evaluate() => string.Format(CultureInfo.InvariantCulture, format, _arguments.Read(this));
}
