using Brisken.Algorithms;

namespace Brisken;

/// <summary>The rows of a buffer table: a handle for each key, and the store that the handles point into.</summary>
public sealed class BuffersTableData<T>(Arena arena) : ITableData
    where T : unmanaged
{
    private FixedVector<BufferComponentData> _rows = new(4, Allocator.Persistent);
    private int _capacity = CollectionUtility.GetDefaultCapacity<T>();

    public Buffer<T> Buffer { get; } = new();

    public Slice<BufferComponentData> Rows => _rows;

    /// <summary>Sets the room that new lists start with.</summary>
    public void SetupCapacity(int capacity) =>
        _capacity = Math.Max(capacity, CollectionUtility.GetDefaultCapacity<T>());

    public void Insert(in Merge merge) =>
        _rows.Merge(merge.AddedTargets, Buffer.Allocate(merge.AddedCount, _capacity, arena));

    public void Reduce(Slice<bool> filter)
    {
        for (var i = 0; i < filter.Length; i++)
            if (!filter[i])
                Buffer.Release(_rows[i]);
        _rows.Reduce(filter);
    }

    public void Dispose()
    {
        _rows.Dispose();
        Buffer.Dispose();
    }
}
