namespace Orvanta.Serialization.Conversion;

/// <summary>Numbers values in the order of their first appearance, so that each is written once. Not thread-safe.</summary>
public sealed class InternPool<T>
    where T : notnull
{
    private readonly Dictionary<T, int> _indexOfItem = [];
    private readonly List<T> _pool = [];

    public IReadOnlyList<T> Values => _pool;

    public int Intern(T value)
    {
        if (_indexOfItem.TryAdd(value, _pool.Count))
            _pool.Add(value);
        return _indexOfItem[value];
    }
}
