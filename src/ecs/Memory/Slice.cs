namespace NativeMemory.Collections;

/// <summary>
/// A view of elements in unmanaged memory. Unlike a span it can be kept in a field. It owns nothing, and goes stale
/// when the memory behind it is freed, rolled back or moved by growth.
/// </summary>
public readonly unsafe struct Slice<T>(void* buffer, int length)
    where T : unmanaged
{
    public readonly void* Buffer = buffer;
    public readonly int Length = length;

    public Slice(Array<T> array, int start, int length)
        : this((Slice<T>)array, start, length) { }

    public Slice(Slice<T> slice, int start, int length)
        : this((T*)slice.Buffer + start, length) =>
        Debug.Assert(start >= 0 && length >= 0 && start + length <= slice.Length);

    public bool IsEmpty => Length == 0;

    public Span<T> Span => new(Buffer, Length);

    public ref T this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            Debug.Assert((uint)index < (uint)Length);
            return ref ((T*)Buffer)[index];
        }
    }

    public ref T GetItem(int index) => ref this[index];

    /// <summary>Moves the tail down over the range. The length stays, and the last elements keep their contents.</summary>
    public void Erase(int index, int count) => Span[(index + count)..].CopyTo(Span[index..]);

    public void ClearMemory() => Span.Clear();

    /// <summary>The same elements seen as another type of the same size.</summary>
    public Slice<TCast> Reinterpret<TCast>()
        where TCast : unmanaged
    {
        if (sizeof(TCast) != sizeof(T))
            throw new InvalidCastException($"{typeof(T)} and {typeof(TCast)} differ in size");
        return new(Buffer, Length);
    }

    public T[] ToArray() => Span.ToArray();

    public void CopyTo(Span<T> destination) => Span.CopyTo(destination);

    /// <summary>Fills this slice from the front of <paramref name="source"/>.</summary>
    public void CopyFrom(ReadOnlySpan<T> source) => source[..Length].CopyTo(Span);

    public Enumerator<T> GetEnumerator() => new(Buffer, Length);

    public override int GetHashCode() => unchecked((int)Buffer * 397) ^ Length;

    public static implicit operator Span<T>(Slice<T> slice) => slice.Span;

    public static implicit operator ReadOnlySpan<T>(Slice<T> slice) => slice.Span;
}
