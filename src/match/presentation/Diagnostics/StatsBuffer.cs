namespace Weftron.Stats;

/// <summary>The last few values of a series, newest first.</summary>
public sealed class StatsBuffer<T>(int length)
    where T : struct
{
    private readonly T[] _buffer = new T[length];
    private int _nextFree;

    public int Length => length;

    public void Add(T value)
    {
        _buffer[_nextFree] = value;
        _nextFree = (_nextFree + 1) % length;
    }

    /// <summary>The <paramref name="index"/>-th most recent value; 0 is the newest. Unfilled slots are zero.</summary>
    public T Get(int index) => _buffer[(_nextFree - 1 - index + 2 * length) % length];
}
