namespace Brisken;

/// <summary>The rows of a tag table, which has none: its keys say everything.</summary>
public sealed class TagTableData : ITableData
{
    public void Reduce(Slice<bool> filter) { }

    public void Dispose() { }
}
