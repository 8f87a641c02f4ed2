namespace Brisken.State;

/// <summary>One component of a group, for all the group's rows in one state.</summary>
internal abstract unsafe class Column : IDisposable
{
    /// <summary>Marks a row in <see cref="Read"/> whose values follow in the message.</summary>
    public const int OnTheWire = Diff.NotPresent;

    // A column of plain values keeps them here, RowSize bytes to a row, so that one piece of code for all kinds of
    // component tells a row that is as it was in the base, as most are. A server that sleeps between its ticks then
    // fetches the code of a kind of component only for the rows that have changed. A column of another shape has a
    // RowSize of 0 and decides for itself.
    private protected VectorData PlainRows;
    private protected int RowSize;

    /// <summary>An empty column of the same component.</summary>
    public abstract Column CreateEmpty();

    public abstract void Require(Group group);

    /// <param name="members">For each row, its member of the group.</param>
    public abstract void Capture(Group group, ReadOnlySpan<int> members);

    /// <summary>Gives each row's entity its value, and takes the component from the others.</summary>
    public abstract void Apply(World world, ReadOnlySpan<Entity> rows, ReadOnlySpan<Entity> others);

    /// <summary>Whether a row has changed enough since the base's row to be sent again.</summary>
    /// <remarks>
    /// Equal bytes are equal values on the wire, so that a row that its formatter would count as changed all the same,
    /// such as one that holds a number that is not one, is not resent for nothing.
    /// </remarks>
    public bool Differs(int row, Column baseColumn, int baseRow) =>
        !HoldsSameBytes(row, baseColumn, baseRow) && ChangedFrom(row, baseColumn, baseRow);

    /// <summary>Whether a row differs from the base's row; a plain one is asked only when their bytes differ.</summary>
    protected abstract bool ChangedFrom(int row, Column baseColumn, int baseRow);

    public abstract void Write(BitPacker packer, ReadOnlySpan<int> rows);

    /// <summary>Replaces all rows.</summary>
    /// <param name="sources">For each row, the base's row that it repeats, or <see cref="OnTheWire"/>.</param>
    public abstract void Read(BitUnpacker? unpacker, Column? baseColumn, ReadOnlySpan<int> sources);

    public abstract void Dispose();

    private bool HoldsSameBytes(int row, Column baseColumn, int baseRow) =>
        RowSize != 0 && RowBytes(row).SequenceEqual(baseColumn.RowBytes(baseRow));

    private ReadOnlySpan<byte> RowBytes(int row) =>
        new ReadOnlySpan<byte>(PlainRows.Buffer, PlainRows.Length * RowSize).Slice(row * RowSize, RowSize);
}
