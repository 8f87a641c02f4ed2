namespace Brisken;

/// <summary>The rows of a table, one for each of its keys and in their order.</summary>
public interface ITableData : IDisposable
{
    /// <summary>Keeps the flagged rows, in their order.</summary>
    void Reduce(Slice<bool> filter);
}
