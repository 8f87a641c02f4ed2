using Hostkit;

namespace ReactiveBindings;

/// <summary>The ordered subscribers of one observable thing. It notifies without allocating and refuses re-entry.</summary>
public sealed class Dispatcher(int capacity = 0)
{
    /// <summary>The subscribers that a dispatcher makes room for at a time.</summary>
    public const int Growth = 4;

    private ISubscriber?[] _subscribers = capacity == 0 ? [] : new ISubscriber?[capacity];

    // The stamp of each slot's subscription, which a link must show to end it. Stamps never repeat, not even after
    // the dispatcher has gone back to its pool, so that a stale link ends nobody else's subscription.
    private long[] _stamps = capacity == 0 ? [] : new long[capacity];
    private long _lastStamp;
    private int _length;
    private int _aliveCount;
    private bool _busy;
    private IDispatcherMonitor? _monitor;

    public void SetMonitor(IDispatcherMonitor? monitor) => _monitor = monitor;

    /// <summary>The subscriptions that have not ended.</summary>
    public int Count => _aliveCount;

    /// <summary>Adds a subscriber, with a handle to end it. One that is added during a pass is notified in that pass.</summary>
    public IDisposable Subscribe(ISubscriber subscriber) => new Handle(Link(subscriber));

    /// <summary>Adds a subscriber as <see cref="Subscribe"/> does, and allocates nothing once its arrays have room.</summary>
    public SubscriptionLink Link(ISubscriber subscriber)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        // A property that never changes has no passes, and would otherwise keep every slot it ever handed out.
        if (_length == _subscribers.Length && !_busy)
            Compact();
        if (_length == _subscribers.Length)
        {
            Array.Resize(ref _subscribers, _length + Growth);
            Array.Resize(ref _stamps, _length + Growth);
        }
        var stamp = ++_lastStamp;
        _stamps[_length] = stamp;
        _subscribers[_length++] = subscriber;
        SetAliveCount(_aliveCount + 1);
        return new SubscriptionLink(this, subscriber, stamp);
    }

    public void Dispatch()
    {
        if (_busy)
            throw new InvalidOperationException();
        _busy = true;
        try
        {
            for (var i = 0; i < _length; i++)
                _subscribers[i]?.OnChanged();
        }
        finally
        {
            _busy = false;
        }
        Compact();
    }

    /// <summary>Drops every subscriber, with a warning for each: it should have left before its source did.</summary>
    public void Release(object? context)
    {
        foreach (ref var subscriber in _subscribers.AsSpan(0, _length))
        {
            if (subscriber is not null)
                Log.Warning($"Subscription at '{context}' is leaked with '{subscriber}'", context);
            subscriber = null;
        }
        _length = 0;
        if (_aliveCount != 0)
            SetAliveCount(0);
        _monitor = null;
    }

    internal void Unsubscribe(ISubscriber subscriber, long stamp)
    {
        for (var i = 0; i < _length; i++)
        {
            if (_stamps[i] != stamp || _subscribers[i] != subscriber)
                continue;
            _subscribers[i] = null;
            SetAliveCount(_aliveCount - 1);
            return;
        }
    }

    private void SetAliveCount(int count)
    {
        _aliveCount = count;
        _monitor?.OnUpdated(count);
    }

    private void Compact()
    {
        if (_aliveCount == _length)
            return;
        var kept = 0;
        for (var i = 0; i < _length; i++)
        {
            if (_subscribers[i] is not { } subscriber)
                continue;
            _stamps[kept] = _stamps[i];
            _subscribers[kept++] = subscriber;
        }
        _subscribers.AsSpan(kept.._length).Clear();
        _length = kept;
    }

    // Disposing it twice is harmless: the second time its stamp is gone.
    private sealed class Handle(SubscriptionLink link) : IDisposable
    {
        public void Dispose() => link.Dispose();
    }
}
