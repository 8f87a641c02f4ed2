/*
 * Keeps rows of varying length in one flat item list plus a list of end offsets, which the indexer
 * turns into a row's span. Capture fills both from the world and Read from a message or base
 * column; Apply, Write and ChangedFrom only read them. RowSize stays 0 here, so Differs always
 * ends up in ChangedFrom.
 */
using System.Runtime.InteropServices;

namespace Brisken.State;

/// <summary>A buffer component: the items of all rows, end to end. On the wire all the lengths come before any item.</summary>
internal sealed class BufferData<T>(IFormatter<T> itemFormatter) : Column
    where T : unmanaged, IBufferItemData
{
    private const int LengthBits = 16;

    /// <summary>
    /// Running totals, never decreasing: lengths 2, 0 and 3 give 2, 2 and 5, so row 1 is empty and
    /// row 2 is items 2..5.
    /// </summary>
    private FixedVector<int> _ends = new(0, Allocator.Persistent);
    private FixedVector<T> _items = new(0, Allocator.Persistent);

    public Span<T> this[int row] => _items.Slice().Span[(row == 0 ? 0 : Ends[row - 1])..Ends[row]];

    private Span<int> Ends => _ends.Slice();

    public override Column CreateEmpty() => new BufferData<T>(itemFormatter);

    public override void Require(Group group) => group.RequireBuffer<T>();

    public override void Capture(Group group, ReadOnlySpan<int> members)
    {
        _ends.Clear();
        _items.Clear();
        foreach (var member in members)
        {
            _items.Append(group.GetBuffer<T>(member).Items);
            _ends.Push(_items.Length);
        }
    }

    public override void Apply(World world, ReadOnlySpan<Entity> rows, ReadOnlySpan<Entity> others)
    {
        for (var row = 0; row < rows.Length; row++)
            world.RequireBuffer<T>(rows[row]).Reset(this[row]);
        world.RemoveBuffers<T>(others);
    }

    protected override bool ChangedFrom(int row, Column baseColumn, int baseRow)
    {
        var before = ((BufferData<T>)baseColumn)[baseRow];
        var now = this[row];
        // Besides settling the answer early, this keeps the item loop below from indexing past the
        // shorter row.
        if (before.Length != now.Length)
            return true;
        if (MemoryMarshal.AsBytes(before).SequenceEqual(MemoryMarshal.AsBytes(now)))
            return false;
        // Differing bytes may still be equal to the formatter, so it has the last word.
        for (var i = 0; i < now.Length; i++)
            if (itemFormatter.AreDifferent(before[i], now[i]))
                return true;
        return false;
    }

    public override void Write(BitPacker packer, ReadOnlySpan<int> rows)
    {
        foreach (var row in rows)
            packer.PackCount(this[row].Length, LengthBits);
        foreach (var row in rows)
        {
            foreach (var item in this[row])
                itemFormatter.Pack(item, packer);
        }
    }

    public override void Read(BitUnpacker? unpacker, Column? baseColumn, ReadOnlySpan<int> sources)
    {
        // The base must be another column, since this one's ends are cleared before the base is
        // read.
        var baseRows = (BufferData<T>?)baseColumn;
        _ends.Clear();
        // The total covers all rows and sets the offsets; announced counts only items still to
        // come in the message, as copied rows use none of its bits.
        var (total, announced) = (0, 0);
        foreach (var source in sources)
        {
            var length = source == OnTheWire ? (int)unpacker!.UnpackUInt32(LengthBits) : baseRows![source].Length;

            // No item is shorter than a byte, so a false length is found out before any memory is set aside for it.
            if (source == OnTheWire && (announced += length) > unpacker!.GetBitsRemaining() / 8)
                throw new InvalidDataException($"{announced} items do not fit the message");
            _ends.Push(total += length);
        }

        _items.Resize(total);
        // Ends and item storage are both complete now, so each row's span can be filled in place.
        // Wire rows are unpacked in the order Write packed them.
        for (var row = 0; row < sources.Length; row++)
        {
            if (sources[row] != OnTheWire)
            {
                baseRows![sources[row]].CopyTo(this[row]);
                continue;
            }
            foreach (ref var item in this[row])
                item = itemFormatter.Unpack(unpacker!);
        }
    }

    public override void Dispose()
    {
        _ends.Dispose();
        _items.Dispose();
    }
}
