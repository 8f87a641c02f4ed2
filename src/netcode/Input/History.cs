using System.Collections;

namespace Weftron.Input;

/// <summary>Values kept by tick.</summary>
public interface IHistory<T>
{
    /// <summary>What the tick's slot holds, which may belong to another tick.</summary>
    T Get(int tick);

    void Put(T element, int tick);
}

/// <summary>A ring of the values of the latest ticks. It enumerates in slot order.</summary>
public sealed class History<T>(int size) : IHistory<T>, IEnumerable<T>
{
    public T[] Entries { get; } = size >= 1 ? new T[size] : throw new ArgumentException("Size can't be less than 1");
    public int LastTick { get; private set; }
    public int Size => Entries.Length;

    /// <summary>The oldest tick that may still be stored.</summary>
    public int MinLeftElementIndex => Math.Max(LastTick - Size + 1, 0);

    public T Get(int tick) => Entries[tick % Size];

    public void Put(T element, int tick)
    {
        if (tick < MinLeftElementIndex)
            return;
        Entries[tick % Size] = element;
        LastTick = Math.Max(LastTick, tick);
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)Entries).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
