/*
 * Sorts by insertion: each item's value is read once, a binary search finds its place, and value
 * and item go in at that same place in two parallel lists. The generic base does this work, while
 * the float, integer and string classes supply only the key's type and a comparer. Both scratch
 * lists are refilled at each choice, and the declared keys found then also decide whether the
 * adapter always notifies.
 */
using ReactiveBindings.Bindings;

namespace ReactiveBindings.Collections;

/// <summary>
/// A collection sorted by one property of its items, with equal items in the reverse of their source order. It is
/// empty if the items do not declare that property.
/// </summary>
public abstract class CollectionSortAdapter<T>(
    CollectionBinding collection,
    PropertyKey sortingKey,
    IComparer<T> comparer
) : CollectionAdapter(collection)
{
    private readonly List<PropertyKey> _declared = [];
    private readonly List<T> _values = [];

    /// <summary>Whether the largest comes first.</summary>
    public bool Inverse { get; init; }

    /// <summary>
    /// Reflects the schema read by the latest Choose, so it is false until one has run.
    /// </summary>
    protected override bool AlwaysNotifies => _declared.Contains(sortingKey);

    protected override void Choose(ICollection source, List<IViewModel> items)
    {
        _declared.Clear();
        _values.Clear();
        // With no schema the list stays empty, and the check below leaves the result empty.
        source.Schema?.GetProperties(_declared);
        if (!_declared.Contains(sortingKey))
            return;

        foreach (var item in source.Enumerate())
        {
            var value = item.LookupProperty<IProperty<T>>(sortingKey.Type, sortingKey.Id, required: true)!.Value;
            var place = FirstPlaceNotBefore(value);
            // One place serves both lists, so items must arrive empty and the two inserts must
            // stay paired.
            _values.Insert(place, value);
            items.Insert(place, item);
        }
    }

    /// <summary>
    /// Halves the range until low meets high. Ascending, 3 into [1, 3, 3, 5] probes places 2, 1 and
    /// 0 and returns 1, ahead of its equals, which is why ties come out reversed.
    /// </summary>
    private int FirstPlaceNotBefore(T value)
    {
        var (low, high) = (0, _values.Count);
        while (low < high)
        {
            var middle = (low + high) / 2;
            var order = comparer.Compare(_values[middle], value);
            (low, high) = (Inverse ? order > 0 : order < 0) ? (middle + 1, high) : (low, middle);
        }
        return low;
    }
}

/// <inheritdoc/>
public sealed class CollectionFloatSortAdapter(CollectionBinding collection, string sortingKey)
    : CollectionSortAdapter<float>(
        collection,
        new(sortingKey, PropertyType.Float),
        Comparer<float>.Create(
            (a, b) =>
                a < b ? -1
                : a > b ? 1
                : 0
        )
    );

/// <inheritdoc/>
public sealed class CollectionIntegerSortAdapter(CollectionBinding collection, string sortingKey)
    : CollectionSortAdapter<int>(collection, new(sortingKey, PropertyType.Integer), Comparer<int>.Default)
{
    public CollectionIntegerSortAdapter(CollectionBinding collection, PropertyKey<int> sortingKey)
        : this(collection, sortingKey.Id) { }
}

/// <inheritdoc/>
public sealed class CollectionStringSortAdapter(
    CollectionBinding collection,
    string sortingKey,
    StringComparison comparisonRule = StringComparison.Ordinal
)
    : CollectionSortAdapter<string>(
        collection,
        new(sortingKey, PropertyType.String),
        StringComparer.FromComparison(comparisonRule)
    );
