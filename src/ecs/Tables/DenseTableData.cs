using Brisken.Algorithms;

namespace Brisken;

/// <summary>The values of one component type.</summary>
public sealed unsafe class DenseTableData<T> : ITableData
    where T : unmanaged
{
    private Vector<T> _rows = new(Allocator.Persistent);

    public Slice<T> Rows => _rows;

    /// <summary>The header of the rows, which stays where it is for the table's life.</summary>
    internal VectorData* Column => _rows.Data;

    public void Insert(int position, T row) => _rows.Insert(position, row);

    public void Insert(in Merge merge, ReadOnlySpan<T> rows)
    {
        merge.Update(Rows, rows);
        merge.Insert(_rows, rows);
    }

    public void Reduce(Slice<bool> filter) => _rows.Reduce(filter);

    public void Dispose() => _rows.Dispose();
}
