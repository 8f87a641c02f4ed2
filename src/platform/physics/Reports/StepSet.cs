namespace Hostkit.Physics;

/// <summary>A small set that remembers what it held one step ago.</summary>
internal sealed class StepSet<T>
{
    private List<T> _now = new(8);
    private List<T> _before = new(8);

    public bool IsEmpty => _now.Count == 0;

    public bool Add(T item)
    {
        if (_now.Contains(item))
            return false;
        _now.Add(item);
        return true;
    }

    public bool Had(T item) => _before.Contains(item);

    public void Advance()
    {
        (_now, _before) = (_before, _now);
        _now.Clear();
    }

    public void Clear() => _now.Clear();
}
