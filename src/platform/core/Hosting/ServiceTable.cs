using System.Collections.Concurrent;

namespace Hostkit;

/// <summary>One instance for each type, disposed newest first. Safe to use from any thread.</summary>
internal sealed class ServiceTable : IDisposable
{
    private readonly ConcurrentDictionary<Type, object> _byType = new();
    private readonly Stack<IDisposable> _owned = new();
    private readonly Lock _lock = new();

    public T? Find<T>()
        where T : class => _byType.TryGetValue(typeof(T), out var service) ? (T)service : null;

    public T GetOrAdd<T>()
        where T : class, new()
    {
        lock (_lock)
            return Find<T>() ?? Set(new T());
    }

    public T Set<T>(T service)
        where T : class
    {
        lock (_lock)
        {
            _byType[typeof(T)] = service;
            if (service is IDisposable disposable && !_owned.Contains(disposable))
                _owned.Push(disposable);
            return service;
        }
    }

    public void Dispose()
    {
        // A service may wait for a thread that looks up another, so none is disposed under the lock.
        while (TakeNewest() is { } service)
            Guarded.Raise(service.Dispose);
    }

    private IDisposable? TakeNewest()
    {
        lock (_lock)
            return _owned.TryPop(out var service) ? service : null;
    }
}
