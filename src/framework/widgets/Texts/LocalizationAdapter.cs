using ReactiveBindings.Bindings;

namespace ReactiveBindings.Texts;

/// <summary>The text of the key that a property holds.</summary>
public sealed class LocalizationAdapter(StringBinding source) : StringPropertyAdapter
{
    protected override void Bind() => Follow(source);

    protected override string Evaluate() => TextLookup.Current.Get(source.RequiredValue(this));
}
