using System.Diagnostics.CodeAnalysis;

namespace Fennic;

/// <summary>Hands work between threads. When nobody drains it, the oldest items are lost.</summary>
public sealed class ThreadSafeQueue<T>
{
    public const int SizeLimit = 50000;

    private readonly Queue<T> _items = new();
    private readonly Lock _syncRoot = new();

    // Lets a consumer that polls every frame find the queue empty without taking the lock.
    private volatile int _count;

    public void Add(T item)
    {
        lock (_syncRoot)
        {
            _items.Enqueue(item);
            if (_items.Count > SizeLimit)
                _items.Dequeue();
            _count = _items.Count;
        }
    }

    public bool TryTake([MaybeNullWhen(false)] out T item)
    {
        item = default;
        if (_count == 0)
            return false;
        lock (_syncRoot)
        {
            var taken = _items.TryDequeue(out item);
            _count = _items.Count;
            return taken;
        }
    }
}
