namespace Brisken.State;

/// <summary>One component of a group, for all the group's rows in one state.</summary>
internal abstract class Column : IDisposable
{
    /// <summary>Marks a row in <see cref="Read"/> whose values follow in the message.</summary>
    public const int OnTheWire = Diff.NotPresent;

    /// <summary>An empty column of the same component.</summary>
    public abstract Column CreateEmpty();

    public abstract void Require(Group group);

    /// <param name="members">For each row, its member of the group.</param>
    public abstract void Capture(Group group, ReadOnlySpan<int> members);

    /// <summary>Gives each row's entity its value, and takes the component from the others.</summary>
    public abstract void Apply(World world, ReadOnlySpan<Entity> rows, ReadOnlySpan<Entity> others);

    public abstract bool Differs(int row, Column baseColumn, int baseRow);

    public abstract void Write(BitPacker packer, ReadOnlySpan<int> rows);

    /// <summary>Replaces all rows.</summary>
    /// <param name="sources">For each row, the base's row that it repeats, or <see cref="OnTheWire"/>.</param>
    public abstract void Read(BitUnpacker? unpacker, Column? baseColumn, ReadOnlySpan<int> sources);

    public abstract void Dispose();
}
