using System.Runtime.InteropServices;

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
        // The rows' places are looked up once for all members: looked up for each, the look-up was inlined into
        // every component type's copy of the loop, whose code a server's tick after a wait fetches again.
        var rows = group.GetComponentsAccess<T>();
        var values = Values;
        for (var row = 0; row < members.Length; row++)
            values[row] = rows[members[row]];
    }

    public override void Apply(World world, ReadOnlySpan<Entity> rows, ReadOnlySpan<Entity> others)
    {
        world.AddComponents(rows, _values.Slice().Take(rows.Length));
        world.RemoveComponents<T>(others);
    }

    // Most rows are as they were in the base, and equal bytes tell that without asking the formatter field by field.
    // Equal bytes are equal values on the wire too, so that a row that a formatter would count as changed all the
    // same, such as one that holds a number that is not one, is not resent for nothing.
    public override bool Differs(int row, Column baseColumn, int baseRow)
    {
        ref var before = ref ((ValueColumn<T>)baseColumn).Values[baseRow];
        ref var now = ref Values[row];
        return !SameBytes(ref before, ref now) && formatter.AreDifferent(before, now);
    }

    private static bool SameBytes(ref T a, ref T b) =>
        MemoryMarshal
            .AsBytes(MemoryMarshal.CreateReadOnlySpan(ref a, 1))
            .SequenceEqual(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref b, 1)));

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
