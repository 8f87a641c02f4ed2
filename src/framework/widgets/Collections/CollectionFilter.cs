using ReactiveBindings.Bindings;
using ReactiveBindings.Expressions;

namespace ReactiveBindings.Collections;

/// <summary>A test of one property of an item. It fails for an item without that property.</summary>
public readonly record struct ItemCondition(PropertyKey Key, Condition Condition);

/// <summary>The items of a collection that meet a rule.</summary>
public sealed class CollectionFilter(
    CollectionBinding collection,
    ConditionsRule rule,
    params ItemCondition[] conditions
) : CollectionAdapter(collection)
{
    protected override void Choose(ICollection source, List<IViewModel> items)
    {
        foreach (var item in source.Enumerate())
        {
            var holding = 0;
            foreach (var (key, condition) in conditions)
                holding += condition.Match(item.LookupProperty(key)) ? 1 : 0;
            if (rule.IsMet(holding, conditions.Length))
                items.Add(item);
        }
    }
}
