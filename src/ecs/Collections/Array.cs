/*
 * Wraps a pointer, a length and the allocator that must free the memory. Copying the struct copies
 * only the pointer, so all copies, slices and spans see the same elements, and exactly one copy
 * should be disposed. Dispose resets just the copy it is called on; the others still point at
 * freed memory. Clone is the way to get separate storage.
 */
namespace NativeMemory.Collections;

/// <summary>An owned buffer of fixed length in unmanaged memory.</summary>
public unsafe struct Array<T>(void* buffer, int length, Allocator allocator) : IDisposable, IEquatable<Array<T>>
    where T : unmanaged
{
    public readonly void* Buffer = buffer;
    public readonly int Length = length;

    /// <summary>Allocates <paramref name="length"/> elements, not cleared.</summary>
    public Array(int length, Allocator allocator)
        : this(AllocateBuffer(length, allocator), length, allocator) { }

    /// <summary>
    /// Copies the items into new memory, so the source may go away afterwards.
    /// </summary>
    public Array(Allocator allocator, ReadOnlySpan<T> items)
        : this(items.Length, allocator) => items.CopyTo(Span);

    public Allocator Allocator { get; private set; } = allocator;

    public readonly bool IsCreated => Allocator != Allocator.Invalid;

    public readonly Span<T> Span => new(Buffer, Length);

    public readonly ref T this[int index] => ref Slice()[index];

    public static void Allocate(int length, out Array<T> array, Allocator allocator) => array = new(length, allocator);

    public static void Copy(ReadOnlySpan<T> source, Array<T> destination) => source.CopyTo(destination);

    /// <summary>
    /// Both ranges must fit, or the span operations throw before anything is copied. Three items
    /// from index 2 to index 4 need a source of at least 5 and a destination of at least 7.
    /// </summary>
    public static void Copy(
        ReadOnlySpan<T> source,
        int sourceIndex,
        Array<T> destination,
        int destinationIndex,
        int length
    ) => source.Slice(sourceIndex, length).CopyTo(destination.Span[destinationIndex..]);

    public readonly Slice<T> Slice() => new(Buffer, Length);

    public readonly Array<T> Clone() => Clone(Allocator);

    /// <summary>
    /// An array that is not created clones to another such array instead of asking the invalid
    /// allocator for memory.
    /// </summary>
    public readonly Array<T> Clone(Allocator allocator) =>
        allocator == Allocator.Invalid ? default : new(allocator, Span);

    public readonly void CopyTo(Array<T> destination) => Span.CopyTo(destination);

    public readonly T[] ToArray() => Span.ToArray();

    public readonly Enumerator<T> GetEnumerator() => new(Buffer, Length);

    /// <summary>Frees the buffer and leaves an empty array that is not created.</summary>
    public void Dispose()
    {
        // The reset below makes this false, so disposing the same variable twice frees once.
        if (IsCreated)
            MemoryUtility.Free(Buffer, Allocator);
        this = default;
    }

    /// <summary>
    /// Compares identity, not contents: two arrays with equal items in different buffers are
    /// unequal.
    /// </summary>
    public readonly bool Equals(Array<T> other) => Buffer == other.Buffer && Length == other.Length;

    public override readonly bool Equals(object? obj) => obj is Array<T> other && Equals(other);

    public override readonly int GetHashCode() => Slice().GetHashCode();

    public static implicit operator Slice<T>(Array<T> array) => array.Slice();

    public static implicit operator Span<T>(Array<T> array) => array.Span;

    public static implicit operator ReadOnlySpan<T>(Array<T> array) => array.Span;

    private static T* AllocateBuffer(int length, Allocator allocator)
    {
        // Rejects negative lengths before the byte size is worked out from them.
        if (length < 0)
            throw new ArgumentOutOfRangeException(nameof(length), "Length must be non negative");
        CollectionUtility.CheckByteSize<T>(length, nameof(length), "Length");
        return MemoryUtility.Allocate<T>(length, allocator);
    }
}
