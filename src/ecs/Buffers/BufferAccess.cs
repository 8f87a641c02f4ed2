namespace Brisken;

/// <summary>One entity's list of items. Only <see cref="IsValid"/> tests whether the handle has gone stale.</summary>
public readonly struct BufferAccess<T>(BufferComponentData data, Buffer<T> buffer)
    where T : unmanaged, IBufferItemData
{
    public BufferAccess(BufferComponentData data, World world)
        : this(data, world.TableManager.GetBuffersData<T>().Buffer) { }

    public bool IsValid => buffer is not null && buffer.IsCurrent(data);

    public bool IsEmpty => Length == 0;

    public int Length => buffer.GetLength(data.Index);

    /// <inheritdoc cref="Buffer{T}.GetItems"/>
    public Slice<T> Items => buffer.GetItems(data.Index);

    public ref T this[int index] => ref Items[index];

    public void Push(T item) => buffer.Push(data.Index, item);

    /// <inheritdoc cref="Buffer{T}.Push"/>
    public void Push(ReadOnlySpan<T> items) => buffer.Push(data.Index, items);

    /// <summary>Replaces the contents.</summary>
    public void Reset(ReadOnlySpan<T> newData)
    {
        Clear();
        Push(newData);
    }

    public void Clear() => buffer.Clear(data.Index);

    /// <inheritdoc cref="Buffer{T}.Resize"/>
    public void Resize(int newSize) => buffer.Resize(data.Index, newSize);

    public void Erase(int start, int count) => buffer.Erase(data.Index, start, count);

    /// <summary>The bare handle, which a component can keep.</summary>
    public BufferComponentData Elide() => data;

    public Enumerator<T> GetEnumerator() => Items.GetEnumerator();
}
