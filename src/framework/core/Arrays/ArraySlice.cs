namespace ReactiveBindings;

/// <summary>A view of part of an array which, unlike a span, can be kept for later.</summary>
public readonly struct ArraySlice<T>(T[] array, int offset, int length)
{
    public int Length => length;

    public ref T this[int index] => ref array[offset + index];

    /// <summary>The view without its first <paramref name="count"/> elements.</summary>
    public ArraySlice<T> Take(int count) => GetSubSlice(count, length - count);

    public ArraySlice<T> GetSubSlice(int start, int count) => new(array, offset + start, count);

    public Span<T>.Enumerator GetEnumerator() => array.AsSpan(offset, length).GetEnumerator();
}

/// <summary>Makes slices of arrays.</summary>
public static class ArraySliceExtensions
{
    public static ArraySlice<T> AsSlice<T>(this T[] array, int offset = 0) => new(array, offset, array.Length - offset);

    public static ArraySlice<T> AsSlice<T>(this T[] array, int offset, int length) => new(array, offset, length);
}
