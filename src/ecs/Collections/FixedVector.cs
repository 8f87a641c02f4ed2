namespace NativeMemory.Collections;

/// <summary>
/// A growable list whose header lies inside its owner. A copy has a length of its own, so keep it in a field that
/// is not <c>readonly</c> and pass it by reference.
/// </summary>
public unsafe struct FixedVector<T> : IDisposable
    where T : unmanaged
{
    public VectorData Data;
    public readonly Allocator Allocator;

    public FixedVector(int capacity, Allocator allocator)
    {
        VectorData.AllocateData<T>(ref Data, capacity, allocator);
        Allocator = allocator;
    }

    public FixedVector(Allocator allocator, ReadOnlySpan<T> items)
        : this(items.Length, allocator) => Append(items);

    /// <summary>Adopts existing storage.</summary>
    public FixedVector(ref VectorData data, Allocator allocator)
    {
        Data = data;
        Allocator = allocator;
    }

    public readonly int Length => Data.Length;

    public readonly ref T this[int index] => ref Data.GetRef<T>(index);

    public static void Allocate(int capacity, out FixedVector<T> vector, Allocator allocator) =>
        vector = new(capacity, allocator);

    public readonly Slice<T> Slice() => Data.Slice<T>();

    public readonly Slice<T> Slice(int index) => Data.Slice<T>(index);

    public void Push(T value) => *Data.Append<T>(1, Allocator) = value;

    /// <summary>Appends items, which must not lie in this vector.</summary>
    public Slice<T> Append(ReadOnlySpan<T> items)
    {
        var appended = InsertRange(Length, items.Length);
        items.CopyTo(appended);
        return appended;
    }

    public void Insert(int index, T value) => *Data.Insert<T>(index, 1, Allocator) = value;

    /// <summary>Opens <paramref name="count"/> slots, not cleared, and returns them.</summary>
    public Slice<T> InsertRange(int index, int count) => new(Data.Insert<T>(index, count, Allocator), count);

    /// <summary>Inserts the values so that they end up at the given ascending positions.</summary>
    public void Merge(ReadOnlySpan<int> indices, ReadOnlySpan<T> values)
    {
        Expand(indices);
        for (var i = 0; i < indices.Length; i++)
            this[indices[i]] = values[i];
    }

    /// <inheritdoc cref="VectorData.Expand"/>
    public void Expand(ReadOnlySpan<int> indices) => Data.Expand<T>(indices, Allocator);

    public void Resize(int newLength) => Data.Resize<T>(newLength, Allocator);

    public void Shorten(int newLength) => Data.Shorten(newLength);

    public void Clear() => Data.Clear();

    /// <summary>Keeps the flagged elements, in their order.</summary>
    public void Reduce(Slice<bool> filter) => Shorten(Slice().Reduce(filter).Length);

    /// <inheritdoc cref="VectorData.Pop"/>
    public Slice<T> Pop(int count) => new(Data.Pop<T>(count), count);

    public readonly Enumerator<T> GetEnumerator() => Data.GetEnumerator<T>();

    public void Dispose()
    {
        if (Allocator != Allocator.Invalid)
            VectorData.FreeData(ref Data, Allocator);
    }

    public static implicit operator Slice<T>(in FixedVector<T> vector) => vector.Slice();

    public static implicit operator ReadOnlySpan<T>(in FixedVector<T> vector) => vector.Slice();
}
