/*
 * Keeps waiting requests in a list that is sorted lazily, when one is taken out after something
 * has changed. Each request is wrapped in an item that listens to it, so a cancelled request
 * removes itself and a changed priority marks the list for sorting. One lock guards the list, the
 * counter and the sort flag.
 */
namespace Kesh.ResourceSystem.Infrastructure;

/// <summary>Waiting requests: the highest priority first, and the oldest among equals.</summary>
internal sealed class RequestQueue : IDisposable
{
    private readonly List<QueueItem> _items = [];
    private readonly Lock _lock = new();
    /// <summary>
    /// Numbers the items as they arrive, which breaks ties: Medium 1, High 2 and Medium 3 leave in
    /// the order 2, 1, 3.
    /// </summary>
    private ulong _counter;
    private bool _requireSort;

    public int Count
    {
        get
        {
            lock (_lock)
                return _items.Count;
        }
    }

    public void Enqueue(ResourceRequest request)
    {
        lock (_lock)
        {
            var item = new QueueItem(this, request, ++_counter);
            request.Canceled += item.Leave;
            request.PriorityChanged += item.Reorder;
            _items.Add(item);
            _requireSort = true;
        }
    }

    public ResourceRequest? Dequeue()
    {
        lock (_lock)
        {
            if (_items.Count == 0)
                return null;
            if (_requireSort)
            {
                // Sorted by a snapshot of the priorities, which other threads may be changing.
                QueueItem[] sorted = [.. _items.OrderByDescending(i => i.Request.Priority).ThenBy(i => i.Order)];
                _items.Clear();
                _items.AddRange(sorted);
                _requireSort = false;
            }
            var first = _items[0];
            // Leave takes the lock that this thread already holds, which Lock permits. It also
            // unhooks the handlers, so the queue no longer follows a request that has been handed
            // out.
            first.Leave();
            return first.Request;
        }
    }

    public void Dispose()
    {
        lock (_lock)
            _items.Clear();
    }

    private sealed class QueueItem(RequestQueue queue, ResourceRequest request, ulong order)
    {
        public ResourceRequest Request => request;
        public ulong Order => order;

        public void Leave()
        {
            lock (queue._lock)
                queue._items.Remove(this);
            request.Canceled -= Leave;
            request.PriorityChanged -= Reorder;
        }

        public void Reorder(RequestPriority _)
        {
            // Marking is enough, because the next Dequeue sorts; several changes in between cost
            // one sort.
            lock (queue._lock)
                queue._requireSort = true;
        }
    }
}
