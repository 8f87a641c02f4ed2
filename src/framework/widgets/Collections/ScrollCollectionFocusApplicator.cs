using Hostkit;
using ReactiveBindings.Applicators;
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Collections;

/// <summary>Keeps the list on its object focused on the item whose index a property holds.</summary>
public sealed class ScrollCollectionFocusApplicator(IntegerBinding source, float focusAlignment = 0.5f)
    : IntegerApplicator(source)
{
    protected override void Apply(int value) =>
        Object.Find<IFocusableCollectionApplicator>()?.FocusAtIndex(value, focusAlignment);
}
