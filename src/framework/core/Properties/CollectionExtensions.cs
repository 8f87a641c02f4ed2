/*
 * Builds the common edits from a collection's Insert, Remove and GetItem, and returns the same
 * collection so that calls chain up to a closing Notify. Items are inserted first and filled in
 * place afterwards, since GetItem can only reach an item that exists.
 */
namespace ReactiveBindings;

/// <summary>Common changes to a collection. None notifies: call <see cref="IMutableCollection.Notify"/> when done.</summary>
public static class CollectionExtensions
{
    public static EnumerableCollection Enumerate(this ICollection collection) => new(collection);

    extension(IMutableCollection collection)
    {
        public IMutableCollection Clear()
        {
            collection.Remove(0, collection.Length);
            return collection;
        }

        public IMutableCollection RemoveAt(int index)
        {
            collection.Remove(index, 1);
            return collection;
        }

        public IMutableCollection Append<T>(T item, Action<T, IViewModel> fill)
        {
            collection.Insert(collection.Length, 1);
            fill(item, collection.GetItem(collection.Length - 1));
            return collection;
        }

        // The old length is taken before the insertion and marks the first new item: with 3 items
        // present and 2 entries given, fill receives the items at 3 and 4.
        public IMutableCollection Append<T>(IReadOnlyList<T> items, Action<T, IViewModel> fill)
        {
            var first = collection.Length;
            collection.Insert(first, items.Count);
            for (var i = 0; i < items.Count; i++)
                fill(items[i], collection.GetItem(first + i));
            return collection;
        }

        /// <summary>Replaces all items by one for each entry of the list.</summary>
        public IMutableCollection Map<T>(IReadOnlyList<T> items, Action<T, IViewModel> fill) =>
            collection.Clear().Append(items, fill);
    }
}
