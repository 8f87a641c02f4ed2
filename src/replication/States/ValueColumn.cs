namespace Brisken.State;

/// <summary>A plain component, or a tag, which is one without fields.</summary>
internal sealed class ValueColumn<T>(IFormatter<T> formatter) : Column
    where T : unmanaged, IComponentData
{
    private FixedVector<T> _values = new(0, Allocator.Persistent);

    public Span<T> Values => _values.Slice();

    public override Column CreateEmpty() => new ValueColumn<T>(formatter);

    public override void Require(Group group) => group.Require<T>();

    public override void Capture(Group group, ReadOnlySpan<int> members)
    {
        _values.Resize(members.Length);
        for (var row = 0; row < members.Length; row++)
            Values[row] = group.GetComponentRef<T>(members[row]);
    }

    public override void Apply(World world, ReadOnlySpan<Entity> rows, ReadOnlySpan<Entity> others)
    {
        world.AddComponents(rows, _values.Slice().Take(rows.Length));
        world.RemoveComponents<T>(others);
    }

    public override bool Differs(int row, Column baseColumn, int baseRow) =>
        formatter.AreDifferent(((ValueColumn<T>)baseColumn).Values[baseRow], Values[row]);

    public override void Write(BitPacker packer, ReadOnlySpan<int> rows)
    {
        foreach (var row in rows)
            formatter.Pack(Values[row], packer);
    }

    public override void Read(BitUnpacker? unpacker, Column? baseColumn, ReadOnlySpan<int> sources)
    {
        _values.Resize(sources.Length);
        for (var row = 0; row < sources.Length; row++)
        {
            Values[row] =
                sources[row] == OnTheWire
                    ? formatter.Unpack(unpacker!)
                    : ((ValueColumn<T>)baseColumn!).Values[sources[row]];
        }
    }

    public override void Dispose() => _values.Dispose();
}
