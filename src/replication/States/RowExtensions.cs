namespace Brisken.State;

/// <summary>Scratch lists of rows.</summary>
internal static class RowExtensions
{
    /// <summary>0, 1, 2 and so on, for every row of a group.</summary>
    public static Slice<int> TakeAllRows(this Arena arena, StateGroup group)
    {
        var rows = arena.Take<int>(group.Length);
        for (var row = 0; row < rows.Length; row++)
            rows[row] = row;
        return rows;
    }
}
