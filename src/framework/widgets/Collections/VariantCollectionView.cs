using System.Globalization;
using Hostkit;

namespace ReactiveBindings.Collections;

/// <summary>The prototype for the items of one variant.</summary>
public readonly record struct PrototypeVariant(string Id, Func<SceneObject> Factory);

/// <summary>Picks each item's prototype by an integer or text property of the item.</summary>
public sealed class VariantCollectionView(PropertyKey key, params PrototypeVariant[] variants) : CollectionView
{
    protected override Func<SceneObject>? PrototypeFor(IViewModel item)
    {
        var variant = item.LookupProperty(key) switch
        {
            IProperty<int> number => number.Value.ToString(CultureInfo.InvariantCulture),
            IProperty<string> text => text.Value,
            _ => null,
        };
        return string.IsNullOrEmpty(variant) ? null : Array.Find(variants, known => known.Id == variant).Factory;
    }
}
