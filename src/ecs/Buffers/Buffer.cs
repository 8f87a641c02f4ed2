namespace Brisken;

/// <summary>
/// All lists of one item type, in regions that follow each other in one array. A released list keeps its region for
/// its next user, so a running game soon stops growing.
/// </summary>
public sealed class Buffer<T> : IDisposable
    where T : unmanaged
{
    private FixedVector<BufferHeader> _headers = new(4, Allocator.Persistent);
    private FixedVector<byte> _generations = new(4, Allocator.Persistent);
    private Vector<int> _freeHandles = new(Allocator.Persistent);
    private FixedVector<T> _data = new(0, Allocator.Persistent);

    /// <summary>Issues empty lists, reusing first the handles that were released longest ago.</summary>
    public Slice<BufferComponentData> Allocate(int count, int initialCapacity, Arena arena)
    {
        var rows = arena.Take<BufferComponentData>(count);
        var reused = Math.Min(count, _freeHandles.Length);
        for (var i = 0; i < count; i++)
        {
            var handle = i < reused ? _freeHandles[i] : AddHandle();
            EnsureBufferCapacity(handle, initialCapacity);
            rows[i] = new BufferComponentData(_generations[handle], handle);
        }
        _freeHandles.RemoveRange(0, reused);
        return rows;
    }

    public void Release(params ReadOnlySpan<BufferComponentData> rows)
    {
        foreach (var (generation, index) in rows)
        {
            if (generation != _generations[index])
                throw new BriskenBufferOperationException(
                    $"Trying to release buffer that has already released. Buffer type {typeof(T)}. "
                        + $"Index {index}. "
                        + $"Released generation {generation}"
                        + $"Actual generation {_generations[index]}."
                );
            Clear(index);
            _generations[index]++;
            _freeHandles.Push(index);
        }
    }

    /// <summary>The list, valid until any list of this item type grows.</summary>
    public Slice<T> GetItems(int index) => _data.Slice().Slice(_headers[index].Offset, _headers[index].Length);

    public int GetLength(int index) => _headers[index].Length;

    public byte GetGeneration(int index) => _generations[index];

    public bool IsCurrent(BufferComponentData handle) =>
        (uint)handle.Index < (uint)_generations.Length && GetGeneration(handle.Index) == handle.Generation;

    /// <summary>Appends items, which must not lie in a list of this item type.</summary>
    public void Push(int index, params ReadOnlySpan<T> items)
    {
        var length = GetLength(index);
        Resize(index, length + items.Length);
        items.CopyTo(GetItems(index).Slice(length));
    }

    /// <summary>Sets a list's length. New items are not cleared.</summary>
    public void Resize(int index, int newSize)
    {
        EnsureBufferCapacity(index, newSize);
        _headers[index].Length = newSize;
    }

    public void Erase(int index, int start, int count)
    {
        GetItems(index).Erase(start, count);
        _headers[index].Length -= count;
    }

    public void Clear(int index) => _headers[index].Length = 0;

    public void ClearAll()
    {
        foreach (ref var header in _headers)
            header.Length = 0;
    }

    public void Dispose()
    {
        _data.Dispose();
        _headers.Dispose();
        _generations.Dispose();
        _freeHandles.Dispose();
    }

    private int AddHandle()
    {
        _headers.Push(new BufferHeader(_data.Length, 0, 0));
        _generations.Push(0);
        return _headers.Length - 1;
    }

    private void EnsureBufferCapacity(int index, int capacity)
    {
        ref var header = ref _headers[index];
        if (capacity < header.Capacity)
            return;
        var growth = Math.Max(header.Capacity * 2, capacity) - header.Capacity;
        _data.InsertRange(header.NextOffset, growth);
        header.Capacity += growth;
        foreach (ref var later in _headers.Slice(index + 1))
            later.Offset += growth;
    }
}
