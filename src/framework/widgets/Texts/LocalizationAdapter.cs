using ReactiveBindings.Bindings;

namespace ReactiveBindings.Texts;

/// <summary>The text of the key that a property holds; nothing until the texts have been read, and the text from then on.</summary>
public sealed class LocalizationAdapter(StringBinding source) : StringPropertyAdapter
{
    protected override void Bind()
    {
        Follow(source);
        if (!TextLookup.IsReady)
            Lifetime.Retain(TextLookup.Changed, this);
    }

    protected override string Evaluate() => TextLookup.Shown(source.RequiredValue(this));
}
