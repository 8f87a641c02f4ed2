using System.Runtime.CompilerServices;

namespace Brisken.State;

/// <summary>A plain component, or a tag, which is one without fields.</summary>
internal sealed class ValueColumn<T> : Column
    where T : unmanaged, IComponentData
{
    private readonly IFormatter<T> _formatter;

    public ValueColumn(IFormatter<T> formatter)
    {
        _formatter = formatter;
        RowSize = Unsafe.SizeOf<T>();
    }

    public Span<T> Values => PlainRows.Slice<T>();

    public override Column CreateEmpty() => new ValueColumn<T>(_formatter);

    public override void Require(Group group) => group.Require<T>();

    public override void Capture(Group group, ReadOnlySpan<int> members)
    {
        PlainRows.Resize<T>(members.Length, Allocator.Persistent);
        // The rows' places are looked up once for all members: looked up for each, the look-up was inlined into
        // every component type's copy of the loop, whose code a server's tick after a wait fetches again.
        var rows = group.GetComponentsAccess<T>();
        var values = Values;
        for (var row = 0; row < members.Length; row++)
            values[row] = rows[members[row]];
    }

    public override void Apply(World world, ReadOnlySpan<Entity> rows, ReadOnlySpan<Entity> others)
    {
        world.AddComponents(rows, PlainRows.Slice<T>().Take(rows.Length));
        world.RemoveComponents<T>(others);
    }

    protected override bool ChangedFrom(int row, Column baseColumn, int baseRow) =>
        _formatter.AreDifferent(((ValueColumn<T>)baseColumn).Values[baseRow], Values[row]);

    public override void Write(BitPacker packer, ReadOnlySpan<int> rows)
    {
        foreach (var row in rows)
            _formatter.Pack(Values[row], packer);
    }

    public override void Read(BitUnpacker? unpacker, Column? baseColumn, ReadOnlySpan<int> sources)
    {
        PlainRows.Resize<T>(sources.Length, Allocator.Persistent);
        for (var row = 0; row < sources.Length; row++)
        {
            Values[row] =
                sources[row] == OnTheWire
                    ? _formatter.Unpack(unpacker!)
                    : ((ValueColumn<T>)baseColumn!).Values[sources[row]];
        }
    }

    public override void Dispose() => VectorData.FreeData(ref PlainRows, Allocator.Persistent);
}
