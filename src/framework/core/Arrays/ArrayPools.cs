/*
 * Hands out zeroed arrays and takes them back for reuse: Retain pops a free array of exactly the
 * asked length or allocates one, and Release clears it and pushes it back. The typed pool wraps
 * the untyped pool of the thread that constructs it, so both draw on the same free arrays. Nothing
 * here locks, so a pool must stay on its thread.
 */
namespace ReactiveBindings;

/// <summary>Cleared arrays of one element type, kept by their exact length.</summary>
public sealed class ArrayPools(Type elementType)
{
    [ThreadStatic]
    private static Dictionary<Type, ArrayPools>? _sharedMap;

    private readonly Dictionary<int, Stack<Array>> _poolsByLength = [];

    public Type ElementType { get; } = elementType;
    public Array EmptyArray { get; } = Array.CreateInstance(elementType, 0);

    /// <summary>The calling thread's pool for that element type.</summary>
    public static ArrayPools GetShared(Type elementType)
    {
        _sharedMap ??= [];
        return _sharedMap.TryGetValue(elementType, out var pool) ? pool : _sharedMap[elementType] = new(elementType);
    }

    public Array Retain(int length)
    {
        if (length == 0)
            return EmptyArray;
        return _poolsByLength.TryGetValue(length, out var free) && free.TryPop(out var array)
            ? array
            : Array.CreateInstance(ElementType, length);
    }

    public void Release(Array array)
    {
        if (array.Length == 0)
            return;
        // Retain returns popped arrays without wiping them, so the clearing must happen here. The
        // caller must drop its reference, as the next Retain of this length may hand out the same
        // array.
        Array.Clear(array);
        if (!_poolsByLength.TryGetValue(array.Length, out var free))
            _poolsByLength[array.Length] = free = new Stack<Array>();
        free.Push(array);
    }

    /// <summary>
    /// Forgets the free arrays only; one still in use can be released afterwards and starts a new
    /// stack.
    /// </summary>
    public void ReleaseAll() => _poolsByLength.Clear();
}

/// <summary>The typed face of <see cref="ArrayPools"/>.</summary>
public sealed class ArrayPools<T>
{
    private readonly ArrayPools _pool = ArrayPools.GetShared(typeof(T));

    /// <summary>The calling thread's pool.</summary>
    [field: ThreadStatic]
    public static ArrayPools<T> Shared => field ??= new ArrayPools<T>();

    public T[] Retain(int length) => (T[])_pool.Retain(length);

    public void Release(T[] array) => _pool.Release(array);

    public void ReleaseAll() => _pool.ReleaseAll();
}
