using Hostkit;
using ReactiveBindings.Bindings;
using ReactiveBindings.Lookups;

namespace ReactiveBindings.Applicators;

/// <summary>Tints a graphic with the colour that belongs to the id which a property holds.</summary>
public sealed class IdColorPairApplicator(StringBinding source, IdColorPairList colorList) : StringApplicator(source)
{
    protected override void Apply(string value) => colorList.ChangeColor(value);
}
