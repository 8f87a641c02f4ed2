namespace ReactiveBindings.Detail;

/// <summary>
/// A collection of a <see cref="TableNode"/>. Removed items live until their removal has been announced; then they are
/// destroyed, and, if it reuses its items, kept with their first values for later insertions.
/// </summary>
internal sealed class StoredCollection : StoredProperty, IMutableCollection
{
    private readonly Table _schema;
    private readonly int _initialCount;
    private readonly bool _reusesItems;
    private readonly List<TableNode> _items;
    private readonly Queue<TableNode> _removed;
    private readonly Stack<TableNode> _spare;

    public StoredCollection(Table schema, int count, bool reusesItems, int spares = 0)
    {
        (_schema, _initialCount, _reusesItems) = (schema, count, reusesItems);
        // Room for every item that can be alive at once, when that is known.
        (_items, _removed, _spare) = (new(count + spares), new(spares), new(count + spares));
        for (var i = 0; i < spares; i++)
            _spare.Push(new TableNode(schema));
        Insert(0, count);
    }

    public int Length => _items.Count;
    public ISchema Schema => _schema;

    public IViewModel GetItem(int index) => _items[index];

    public void Insert(int index, int count)
    {
        for (var i = 0; i < count; i++)
            _items.Insert(index + i, _spare.TryPop(out var spare) ? spare : new TableNode(_schema));
    }

    public void Remove(int index, int count)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            _removed.Enqueue(_items[index + i]);
            _items.RemoveAt(index + i);
        }
    }

    public override void NotifyNow() => Announce("a collection item");

    public override void Reset()
    {
        base.Reset();
        Insert(0, _initialCount);
    }

    public override void Destroy(object? context)
    {
        Remove(0, Length);
        Announce(context);
        _spare.Clear();
        base.Destroy(context);
    }

    private void Announce(object? context)
    {
        var announced = _removed.Count;
        base.NotifyNow();
        for (; announced > 0; announced--)
        {
            var removed = _removed.Dequeue();
            removed.Destroy(context);
            if (!_reusesItems)
                continue;
            removed.Reset();
            _spare.Push(removed);
        }
    }
}
