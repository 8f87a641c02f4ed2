namespace QuarnGame.Core.Factories;

/// <summary>What a factory keeps for one <see cref="ViewId"/>.</summary>
public interface IViewItem
{
    void Release();
}

/// <summary>A factory's items by id. The ids that were freed first are handed out again first.</summary>
public sealed class ViewItemsCollection<T>(int capacity) : IDisposable
    where T : class, IViewItem, new()
{
    private readonly List<T> _items = new(capacity);
    private readonly Queue<ViewId> _free = new(capacity);

    public T this[ViewId id] => _items[id.Value];

    /// <summary>Walks all items in the order of their ids, the released ones too.</summary>
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    /// <summary>Makes items up to that many, free for the ids to come, so that handing them out later makes none.</summary>
    public void Reserve(int count)
    {
        while (_items.Count < count)
        {
            _free.Enqueue(new ViewId(_items.Count));
            _items.Add(new T());
        }
    }

    public void AllocateViews(Slice<ViewId> views)
    {
        foreach (ref var view in views)
        {
            if (_free.TryDequeue(out view))
                continue;
            view = new ViewId(_items.Count);
            _items.Add(new T());
        }
    }

    public void FreeViews(Slice<ViewId> views)
    {
        foreach (var view in views)
        {
            this[view].Release();
            _free.Enqueue(view);
        }
    }

    public void Dispose()
    {
        for (var id = 0; id < _items.Count; id++)
        {
            if (!_free.Contains(new ViewId(id)))
                _items[id].Release();
        }
        _items.Clear();
        _free.Clear();
    }
}
