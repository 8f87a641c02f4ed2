namespace Orvanta.Common.Threading;

/// <summary>A value behind a lock.</summary>
public sealed class ThreadSafe<T>(T value = default!)
{
    private readonly Lock _lock = new();
    private T _value = value;

    public T Get()
    {
        lock (_lock)
            return _value;
    }

    public void Set(T value)
    {
        lock (_lock)
            _value = value;
    }

    /// <summary>Lets <paramref name="f"/> change the value's contents while the lock is held.</summary>
    public void Update(Action<T> f)
    {
        lock (_lock)
            f(_value);
    }
}
