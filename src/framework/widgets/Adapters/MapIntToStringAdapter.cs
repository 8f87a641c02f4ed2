using ReactiveBindings.Bindings;

namespace ReactiveBindings.Adapters;

/// <summary>The option that an integer picks, or the fallback outside their range.</summary>
public sealed class MapIntToStringAdapter(IntegerBinding source, string[] options, string fallbackValue = "")
    : StringPropertyAdapter
{
    protected override void Bind() => Follow(source);

    protected override string Evaluate() => options.ElementAtOrDefault(source.RequiredValue(this)) ?? fallbackValue;
}
