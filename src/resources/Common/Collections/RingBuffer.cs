/*
 * Stores items in an array that is filled in a circle, with _lastItemIndex at the newest. Count
 * follows that index until the first wrap, after which _isFull fixes it at the array's length. The
 * methods that add, copy or resize share one lock, which its holder may enter again, so GetData
 * can call FillData inside it.
 */
namespace Kesh.Common.Collections;

/// <summary>Keeps the newest items, up to a capacity. Position 0 is the newest.</summary>
public sealed class RingBuffer<T>(int capacity)
{
    private readonly Lock _lockObject = new();
    private T[] _data = new T[capacity];
    private int _lastItemIndex = -1;
    private bool _isFull;

    public int Count => _isFull ? _data.Length : _lastItemIndex + 1;

    /// <summary>
    /// Steps back from the newest item; adding the length keeps the sum from going negative. With
    /// length 5 and the newest at 1, index 3 gives (1 - 3 + 5) % 5 = 3.
    /// </summary>
    public T this[int index] =>
        index >= 0 && index < Count
            ? _data[(_lastItemIndex - index + _data.Length) % _data.Length]
            : throw new ArgumentOutOfRangeException(nameof(index), $"index: {index}; buffer size: {Count}");

    public void Add(T item)
    {
        lock (_lockObject)
        {
            if (++_lastItemIndex == _data.Length)
            {
                _lastItemIndex = 0;
                _isFull = true;
            }
            _data[_lastItemIndex] = item;
        }
    }

    /// <summary>Changes the capacity, keeping the newest items that fit.</summary>
    public void SetCapacity(int capacity)
    {
        lock (_lockObject)
        {
            if (capacity == _data.Length)
                return;
            ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
            var kept = Math.Min(Count, capacity);
            var data = new T[capacity];
            // Lays the items out oldest first, with the newest at kept - 1. _isFull can then
            // restart as false even if the array is filled, because Count still equals kept and
            // the next Add wraps to 0.
            for (var i = 0; i < kept; i++)
                data[kept - 1 - i] = this[i];
            (_data, _lastItemIndex, _isFull) = (data, kept - 1, false);
        }
    }

    public T[] GetData(int count, int startIndex = 0)
    {
        lock (_lockObject)
        {
            // With 10 items, asking for 8 from index 7 gives an array of 3. Max avoids a negative
            // length, so that FillData can reject a startIndex beyond the end.
            var data = new T[Math.Max(0, Math.Min(count, Count - startIndex))];
            FillData(count, data, startIndex);
            return data;
        }
    }

    /// <summary>Copies from <paramref name="startIndex"/> towards the oldest item, as much as is asked for and fits.</summary>
    public void FillData(int count, Span<T> target, int startIndex = 0)
    {
        lock (_lockObject)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(startIndex);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(startIndex, Count);
            count = Math.Min(Math.Min(count, target.Length), Count - startIndex);
            for (var i = 0; i < count; i++)
                target[i] = this[startIndex + i];
        }
    }
}
