/*
 * Forwards list operations to a VectorData header in unmanaged memory, adding the element type and
 * the allocator that the untyped storage lacks. The handle holds only the header's address, so
 * growth through one copy shows in the others. Refs, slices and enumerators point straight into
 * the buffer and go stale when an insertion or Resize has to replace it. Disposing one copy ends
 * the life of the contents for every copy.
 */
namespace NativeMemory.Collections;

/// <summary>A handle to a growable list in unmanaged memory. All copies of the handle see the same contents.</summary>
public unsafe struct Vector<T>(VectorData* data, Allocator allocator) : IDisposable
    where T : unmanaged
{
    public VectorData* Data = data;
    public readonly Allocator Allocator = allocator;

    public Vector(Allocator allocator)
        : this(CollectionUtility.GetDefaultCapacity<T>(), allocator) { }

    public Vector(int capacity, Allocator allocator)
        : this(VectorData.Allocate<T>(capacity, allocator), allocator) { }

    public readonly int Length => Data->Length;

    public readonly int Capacity => Data->Capacity;

    public readonly ref T this[int index] => ref Data->GetRef<T>(index);

    public static void Allocate(int capacity, out Vector<T> vector, Allocator allocator) =>
        vector = new(capacity, allocator);

    public readonly ref T GetItem(int index) => ref this[index];

    public readonly Slice<T> Slice() => Data->Slice<T>();

    public readonly Slice<T> Slice(int index) => Data->Slice<T>(index);

    public readonly Slice<T> Slice(int index, int count) => Data->Slice<T>(index, count);

    public readonly void Resize(int newLength) => Data->Resize<T>(newLength, Allocator);

    /// <summary>Keeps the flagged elements, in their order.</summary>
    public readonly void Reduce(Slice<bool> filter) => Data->Shorten(Slice().Reduce(filter).Length);

    /// <summary>
    /// The value is passed by copy, so pushing an element of this same vector works even when the
    /// append replaces the buffer.
    /// </summary>
    public readonly void Push(T value) => *Data->Append<T>(1, Allocator) = value;

    /// <summary>Grows by <paramref name="count"/> elements, not cleared, and returns them.</summary>
    public readonly Slice<T> Append(int count) => new(Data->Append<T>(count, Allocator), count);

    /// <summary>Appends items, which must not lie in this vector.</summary>
    public readonly Slice<T> Append(ReadOnlySpan<T> items) => InsertRange(Length, items);

    public readonly void Insert(int index, T value) => *Data->Insert<T>(index, 1, Allocator) = value;

    public readonly Slice<T> InsertRange(int index, ReadOnlySpan<T> items)
    {
        // Two items inserted at 1 into [a, b, c] open slots 1 and 2 and move b and c to 3 and 4.
        // The items are read only after that, so they must not lie in this vector.
        var gap = new Slice<T>(Data->Insert<T>(index, items.Length, Allocator), items.Length);
        items.CopyTo(gap);
        return gap;
    }

    /// <inheritdoc cref="VectorData.Expand"/>
    public readonly void Expand(ReadOnlySpan<int> indices) => Data->Expand<T>(indices, Allocator);

    public readonly void RemoveRange(int index, int count) => Data->Remove<T>(index, count);

    public readonly void Clear() => Data->Clear();

    public readonly T[] ToArray() => Data->ToArray<T>();

    public readonly Enumerator<T> GetEnumerator() => Data->GetEnumerator<T>();

    public void Dispose()
    {
        // The null check lets this copy be disposed twice; other copies still hold the old
        // address.
        if (Data != null)
            VectorData.Free(Data, Allocator);
        Data = null;
    }

    public static implicit operator Slice<T>(Vector<T> vector) => vector.Slice();

    public static implicit operator ReadOnlySpan<T>(Vector<T> vector) => vector.Slice();
}
