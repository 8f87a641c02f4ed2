using Hostkit;

namespace ReactiveBindings;

/// <summary>The ordered subscribers of one observable thing. It notifies without allocating and refuses re-entry.</summary>
public sealed class Dispatcher
{
    private const int Growth = 4;

    private ISubscriber?[] _subscribers = [];
    private int _length;
    private int _aliveCount;
    private bool _busy;
    private IDispatcherMonitor? _monitor;

    public void SetMonitor(IDispatcherMonitor? monitor) => _monitor = monitor;

    /// <summary>Adds a subscriber. One that is added during a pass is notified in that pass.</summary>
    public IDisposable Subscribe(ISubscriber subscriber)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        // A property that never changes has no passes, and would otherwise keep every slot it ever handed out.
        if (_length == _subscribers.Length && !_busy)
            Compact();
        if (_length == _subscribers.Length)
            Array.Resize(ref _subscribers, _length + Growth);
        _subscribers[_length++] = subscriber;
        SetAliveCount(_aliveCount + 1);
        return new Handle(this, subscriber);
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

    private void Unsubscribe(ISubscriber subscriber)
    {
        for (var i = 0; i < _length; i++)
        {
            if (_subscribers[i] != subscriber)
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
            if (_subscribers[i] is { } subscriber)
                _subscribers[kept++] = subscriber;
        }
        _subscribers.AsSpan(kept.._length).Clear();
        _length = kept;
    }

    private sealed class Handle(Dispatcher dispatcher, ISubscriber subscriber) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            dispatcher.Unsubscribe(subscriber);
        }
    }
}
