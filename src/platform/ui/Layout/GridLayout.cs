/*
 * Fills cells by member index, deriving the column count from the width both when measuring height
 * and when placing, so the width must be settled first.
 */
using System.Numerics;

namespace Hostkit.Ui;

/// <summary>Puts children in rows of equal cells, from the top left.</summary>
public sealed class GridLayout : LayoutGroup
{
    public required Vector2 CellSize { get; set; }

    /// <summary>The cells in a row; with 0, as many as fit.</summary>
    public int Columns { get; set; }

    private protected override float MeasureMembers(int axis, float width) =>
        Extent(axis, axis == 0 ? Math.Max(Columns, 1) : RowsOf(ColumnsIn(width)));

    private protected override void PlaceMembers(int axis, Rect room)
    {
        var columns = ColumnsIn(room.Width);
        var block = new Vector2(Extent(0, columns), Extent(1, RowsOf(columns)));
        var corner = room.Min + (room.Size - block) * Alignment.Middle;
        var step = CellSize + new Vector2(Spacing);
        for (var i = 0; i < Members.Count; i++)
        {
            var (row, column) = Math.DivRem(i, columns);
            // Y points up, so row 0 starts one cell below the block's top and later rows subtract.
            var cell = corner + new Vector2(column * step.X, block.Y - CellSize.Y - row * step.Y);
            Members[i].Place(axis, cell[axis], CellSize[axis]);
        }
    }

    /// <summary>
    /// The extra Spacing offsets the last cell's missing gap: width 320, cells 100, spacing 10 give
    /// 330 / 110 = 3. The minimum of 1 keeps the divisions by columns valid.
    /// </summary>
    private int ColumnsIn(float width) =>
        Columns > 0 ? Columns : Math.Max((int)((width + Spacing) / (CellSize.X + Spacing)), 1);

    /// <summary>
    /// Rounds up: 7 members in 3 columns take 9 / 3 = 3 rows.
    /// </summary>
    private int RowsOf(int columns) => (Members.Count + columns - 1) / columns;

    private float Extent(int axis, int cells) => MathF.Max(cells * (CellSize[axis] + Spacing) - Spacing, 0);
}
