/*
 * Keeps a buffer address, a length and a capacity, and leaves the element type and allocator to be
 * given with each call. A header either stands in its own block, through Allocate and Free, or
 * lies inside its owner, through AllocateData and FreeData. Insertions of all kinds pass through
 * Insert and Resize, which calls Grow only when the capacity is exceeded. The same T and allocator
 * must be used throughout, since the sizes and the release of the buffer depend on them.
 */
namespace NativeMemory.Collections;

/// <summary>The untyped, growable storage behind the vectors. It grows by powers of two and never shrinks.</summary>
public unsafe struct VectorData
{
    public void* Buffer;
    public int Length;
    public int Capacity;

    /// <summary>Allocates a header apart from its owner, together with its buffer.</summary>
    public static VectorData* Allocate<T>(int capacity, Allocator allocator)
        where T : unmanaged
    {
        VectorData data = default;
        // The buffer comes before the header, so a rejected capacity throws while nothing has been
        // allocated yet.
        AllocateData<T>(ref data, capacity, allocator);
        var header = MemoryUtility.Allocate<VectorData>(1, allocator);
        *header = data;
        return header;
    }

    public static void AllocateData<T>(ref VectorData data, int capacity, Allocator allocator)
        where T : unmanaged
    {
        if (capacity < 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), "Capacity must be non negative");
        CollectionUtility.CheckByteSize<T>(capacity, nameof(capacity), "Capacity");
        // Capacity 0 takes no memory: the buffer stays null until the first growth.
        data = new VectorData
        {
            Buffer = capacity == 0 ? null : MemoryUtility.Allocate<T>(capacity, allocator),
            Capacity = capacity,
        };
    }

    public static void Free(VectorData* data, Allocator allocator)
    {
        // The buffer goes first, because its address is stored in the header that is freed next.
        FreeData(ref *data, allocator);
        MemoryUtility.Free(data, allocator);
    }

    public static void FreeData(ref VectorData data, Allocator allocator)
    {
        MemoryUtility.Free(data.Buffer, allocator);
        data = default;
    }

    /// <summary>Sets the length. New elements are not cleared.</summary>
    public void Resize<T>(int newLength, Allocator allocator)
        where T : unmanaged
    {
        Debug.Assert(newLength >= 0);
        if (newLength > Capacity)
            Grow<T>(newLength, allocator);
        // The length is set after growing, because Grow copies as many elements as the old length
        // says.
        Length = newLength;
    }

    public void Shorten(int newLength)
    {
        // The cast rejects negative lengths too, since -1 becomes 4294967295. The check exists in
        // debug builds only.
        Debug.Assert((uint)newLength <= (uint)Length);
        Length = newLength;
    }

    public void Clear() => Length = 0;

    /// <summary>Opens <paramref name="count"/> slots at <paramref name="index"/> and returns the first.</summary>
    public T* Insert<T>(int index, int count, Allocator allocator)
        where T : unmanaged
    {
        Debug.Assert((uint)index <= (uint)Length);
        // The tail is measured before Resize changes the length. With length 5, index 2 and count
        // 1, three elements move from 2 to 3.
        var tail = Length - index;
        Resize<T>(Length + count, allocator);
        // Taken after Resize, which may have put the elements in a new buffer.
        var gap = (T*)Buffer + index;
        // Source and destination overlap when the tail is longer than the gap, so this has to be a
        // move that allows for it.
        if (tail > 0)
            MemoryUtility.MemMove(gap + count, gap, (long)tail * sizeof(T));
        return gap;
    }

    public T* Append<T>(int count, Allocator allocator)
        where T : unmanaged => Insert<T>(Length, count, allocator);

    public void Remove<T>(int index, int count)
        where T : unmanaged
    {
        // Erase works on the slice of the full old length, so the length falls only afterwards.
        Slice<T>().Erase(index, count);
        Length -= count;
    }

    /// <summary>Takes elements off the end; they can be read until the next insertion.</summary>
    public T* Pop<T>(int count)
        where T : unmanaged
    {
        // Once shortened, the new length is the index of the first element taken: popping 2 of 7
        // leaves 5 and returns the address of element 5.
        Shorten(Length - count);
        return (T*)Buffer + Length;
    }

    /// <summary>Grows by one element for each of the ascending positions, which are left as gaps.</summary>
    public void Expand<T>(ReadOnlySpan<int> indices, Allocator allocator)
        where T : unmanaged
    {
        // The algorithm needs the count from before the resize, and the buffer address from after
        // it.
        var oldLength = Length;
        Resize<T>(oldLength + indices.Length, allocator);
        fixed (int* gaps = indices)
            Algorithms.Expand(sizeof(T), oldLength, (byte*)Buffer, indices.Length, gaps);
    }

    public readonly Slice<T> Slice<T>()
        where T : unmanaged => new(Buffer, Length);

    public readonly Slice<T> Slice<T>(int index)
        where T : unmanaged => Slice<T>(index, Length - index);

    public readonly Slice<T> Slice<T>(int index, int count)
        where T : unmanaged => new(Slice<T>(), index, count);

    public readonly Enumerator<T> GetEnumerator<T>()
        where T : unmanaged => new(Buffer, Length);

    public readonly ref T GetRef<T>(int index)
        where T : unmanaged => ref Slice<T>()[index];

    public readonly T Get<T>(int index)
        where T : unmanaged => GetRef<T>(index);

    public readonly void Set<T>(int index, T value)
        where T : unmanaged => GetRef<T>(index) = value;

    public readonly T[] ToArray<T>()
        where T : unmanaged => Slice<T>().ToArray();

    public readonly void CopyTo<T>(T[] destination)
        where T : unmanaged => Slice<T>().CopyTo(destination);

    private void Grow<T>(int newLength, Allocator allocator)
        where T : unmanaged
    {
        CollectionUtility.CheckByteSize<T>(newLength, nameof(newLength), "Capacity");

        // Above 2^30 the next power of two overflows; the exact length serves then.
        var capacity = Math.Max(newLength, CollectionUtility.CeilPow2(newLength));
        // Small vectors start at the default capacity for T; beyond it, a length of 33 leads to a
        // capacity of 64 if the default is no larger.
        capacity = Math.Max(capacity, CollectionUtility.GetDefaultCapacity<T>());
        var buffer = MemoryUtility.Allocate<T>(capacity, allocator);
        // The old buffer is copied before it is freed, and from then on pointers into it are
        // invalid.
        MemoryUtility.MemCpy(buffer, Buffer, (long)Length * sizeof(T));
        MemoryUtility.Free(Buffer, allocator);
        Buffer = buffer;
        Capacity = capacity;
    }
}
