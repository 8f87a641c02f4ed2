using System.Collections.Concurrent;

namespace Orvanta.Common;

/// <summary>
/// Shares one instance per text. Texts come from the wire, so the cache stops growing at its capacity; the values
/// compare by content, and an unshared one costs only memory.
/// </summary>
internal sealed class InternCache<T>(Func<string, T> create)
{
    private const int CacheSize = 10_000;

    private readonly ConcurrentDictionary<string, T> _values = new();
    private volatile bool _isFull;

    public T Get(string text)
    {
        if (_values.TryGetValue(text, out var value))
            return value;
        if (_isFull)
            return create(text);

        value = _values.GetOrAdd(text, create);
        _isFull = _values.Count >= CacheSize;
        return value;
    }
}
