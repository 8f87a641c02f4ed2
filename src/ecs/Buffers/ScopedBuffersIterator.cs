namespace Brisken;

/// <summary>The buffers of several entities, valid as long as the slice of their handles.</summary>
public readonly struct ScopedBuffersIterator<T>(World world, Slice<BufferComponentData> rows)
    where T : unmanaged, IBufferItemData
{
    private readonly Buffer<T> _buffer = world.TableManager.GetBuffersData<T>().Buffer;

    public int Length => rows.Length;

    public BufferAccess<T> this[int index] => new(rows[index], _buffer);
}
