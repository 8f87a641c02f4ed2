namespace Brisken.State;

/// <summary>
/// Components that exist and travel together, in one state: a row for each entity that has all of them, in the order
/// of the network ids.
/// </summary>
internal sealed class StateGroup(string name, params Column[] columns) : IDisposable
{
    private FixedVector<NetworkEntity> _header = new(0, Allocator.Persistent);
    private FixedVector<int> _index = new(0, Allocator.Persistent);

    public string Name => name;
    public int Length => _index.Length;

    /// <summary>Each row's network id.</summary>
    public Span<NetworkEntity> Header => _header.Slice();

    /// <summary>Each row's position in the state's entity list.</summary>
    public Span<int> Index => _index.Slice();

    public ReadOnlySpan<Column> Columns => columns;

    /// <summary>An empty group of the same components.</summary>
    public StateGroup CreateEmpty() => new(name, Array.ConvertAll(columns, column => column.CreateEmpty()));

    public Group Require(Group group)
    {
        group.Require<NetworkEntity>();
        foreach (var column in columns)
            column.Require(group);
        return group;
    }

    public void Capture(Group group, ReadOnlySpan<NetworkEntity> entities, Arena arena)
    {
        // Most groups are empty most of the time, as they were when this state was last filled: their columns, which
        // a server that sleeps between ticks would fetch from memory again, are left as they are.
        if (group.Length == 0 && Length == 0)
            return;
        Resize(group.Length);
        group.GetComponents<NetworkEntity>().CopyTo(Header);
        var members = StateUtilities.SortHeaders(Header, arena);
        StateUtilities.BuildIndex(entities, Header, Index);
        foreach (var column in columns)
            column.Capture(group, members);
    }

    /// <param name="entities">The world's entity for each position of the state's entity list.</param>
    public void Apply(World world, ReadOnlySpan<Entity> entities, Arena arena)
    {
        var rows = arena.Take<Entity>(Length).Span;
        var others = arena.Take<Entity>(entities.Length - Length).Span;
        for (int position = 0, row = 0; position < entities.Length; position++)
        {
            if (row < Length && Index[row] == position)
                rows[row++] = entities[position];
            else
                others[position - row] = entities[position];
        }
        foreach (var column in columns)
            column.Apply(world, rows, others);
    }

    public bool Differs(int row, StateGroup baseGroup, int baseRow)
    {
        for (var i = 0; i < columns.Length; i++)
            if (columns[i].Differs(row, baseGroup.Columns[i], baseRow))
                return true;
        return false;
    }

    /// <summary>Writes some rows' values, component by component.</summary>
    public void WriteBody(BitPacker packer, ReadOnlySpan<int> rows)
    {
        foreach (var column in columns)
            column.Write(packer, rows);
    }

    /// <summary>Replaces all rows, by ones of the base or from a message.</summary>
    /// <param name="index">Each row's position in <paramref name="entities"/>.</param>
    /// <param name="sources">Each row's row of the base, or <see cref="Column.OnTheWire"/>.</param>
    public void Fill(
        ReadOnlySpan<NetworkEntity> entities,
        ReadOnlySpan<int> index,
        ReadOnlySpan<int> sources,
        StateGroup? baseGroup,
        BitUnpacker? unpacker
    )
    {
        Resize(index.Length);
        for (var row = 0; row < index.Length; row++)
            (Index[row], Header[row]) = (index[row], entities[index[row]]);
        for (var i = 0; i < columns.Length; i++)
            columns[i].Read(unpacker, baseGroup?.Columns[i], sources);
    }

    public void Clear() => Fill([], [], [], null, null);

    public void Dispose()
    {
        _header.Dispose();
        _index.Dispose();
        foreach (var column in columns)
            column.Dispose();
    }

    private void Resize(int rows)
    {
        _header.Resize(rows);
        _index.Resize(rows);
    }
}
