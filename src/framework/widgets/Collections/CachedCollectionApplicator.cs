using ReactiveBindings.Bindings;

namespace ReactiveBindings.Collections;

/// <summary>Leaves alone the views of items that are still there, which it knows by an integer or text property.</summary>
public sealed class CachedCollectionApplicator(CollectionBinding source, CollectionView view, PropertyKey key)
    : CollectionApplicator(source, view)
{
    private readonly Dictionary<Key, int> _keys = [];
    private readonly Dictionary<int, ISubViewModel> _kept = [];

    protected override void Apply(ICollection? collection)
    {
        _keys.Clear();
        _kept.Clear();
        for (var i = 0; i < collection?.Length; i++)
            _keys[KeyOf(collection.GetItem(i))] = i;

        foreach (var item in Items)
        {
            if (_keys.TryGetValue(KeyOf(item.Data!), out var index) && collection!.GetItem(index) == item.Data)
                _kept[index] = item;
            else
                View.Release(item);
        }

        // In rising order: placing a view shifts those after it, so any other order can undo an earlier placement.
        Items.Clear();
        for (var i = 0; i < collection?.Length; i++)
        {
            if (
                _keys[KeyOf(collection.GetItem(i))] != i
                || (_kept.GetValueOrDefault(i) ?? View.Retain(collection, i)) is not { } item
            )
                continue;
            View.UpdateIndex(item, i);
            Items.Add(item);
        }
    }

    private Key KeyOf(IViewModel item) =>
        key.Type switch
        {
            PropertyType.Integer => new Key(item.GetInteger(key.Id).Value, null),
            PropertyType.String => new Key(0, item.GetString(key.Id).Value),
            // Only a whole number or a text tells items apart; under any other key they are all one.
            PropertyType.Event or PropertyType.Boolean or PropertyType.Float or PropertyType.Collection or _ => default,
        };

    private readonly record struct Key(int Int, string? String);
}
