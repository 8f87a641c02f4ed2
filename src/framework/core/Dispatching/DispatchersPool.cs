namespace ReactiveBindings;

/// <summary>Reuses the dispatchers of view models and adapters, with the arrays that they have grown.</summary>
public sealed class DispatchersPool
{
    private readonly Stack<Dispatcher> _freeDispatchers = new();

    /// <summary>The calling thread's pool.</summary>
    [field: ThreadStatic]
    public static DispatchersPool Shared => field ??= new DispatchersPool();

    /// <summary>How many dispatchers the pool has had to make because none was free.</summary>
    public int Misses { get; private set; }

    public Dispatcher Retain()
    {
        if (_freeDispatchers.TryPop(out var dispatcher))
            return dispatcher;
        Misses++;
        return new Dispatcher();
    }

    /// <summary>
    /// Makes sure, while a scene loads, that as many dispatchers wait with room for their first subscribers, and that
    /// the pool has room for them all when they come back; so that the first showing of a widget allocates nothing.
    /// </summary>
    public void Prepare(int count)
    {
        _freeDispatchers.EnsureCapacity(_freeDispatchers.Count + count);
        while (_freeDispatchers.Count < count)
            _freeDispatchers.Push(new Dispatcher(Dispatcher.Growth));
    }

    /// <summary>Takes a dispatcher back; subscribers that it still has are reported as leaks of <paramref name="context"/>.</summary>
    public void Release(Dispatcher dispatcher, object? context)
    {
        dispatcher.Release(context);
        _freeDispatchers.Push(dispatcher);
    }
}
