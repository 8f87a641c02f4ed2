namespace Fennic;

/// <summary>An object that can be reset for its next use.</summary>
public interface IPoolable
{
    void Strip();
}

/// <summary>An unbounded store of reusable objects, for one thread.</summary>
public sealed class Pool<T>
    where T : class, IPoolable, new()
{
    private readonly Stack<T> _stack = new();

    public T Get() => _stack.TryPop(out var item) ? item : new T();

    public void Put(T obj)
    {
        obj.Strip();
        _stack.Push(obj);
    }
}
