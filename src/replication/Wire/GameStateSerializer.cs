/*
 * Turns inputs and game states into bits and back, each Read method taking values in exactly the
 * order its Write twin puts them. A full state is the entity list followed by each group's length,
 * positions and values; a delta is the change of the entity list followed by each group's change.
 * Groups carry no name or number, so both ends must walk the same schema in the same order.
 */
using QuarnGame.Foundation.State;
using Weftron;
using Weftron.Input;
using Weftron.Serialization;

namespace QuarnGame.Foundation.Generated;

/// <summary>
/// The race's payloads: input samples, full states and deltas. A reader raises <see cref="InvalidDataException"/> for
/// a message whose lists do not hold together, and the state that it was filling must then not be used.
/// </summary>
public sealed class GameStateSerializer : IMessageSerializer, IDisposable
{
    private const int TickBits = 32;

    private readonly VehicleInputFormatter _input = new();
    /// <summary>
    /// Scratch memory shared by the four snapshot methods. Each clears it on entry, which ends the
    /// life of the earlier call's lists, so calls on one serializer must not overlap.
    /// </summary>
    private readonly Arena _arena = new(Allocator.Persistent);
    private bool _disposed;

    public void WriteInput(IPlayerInputQueue toSend, int serverAppliedTick, BitPacker bitPacker)
    {
        var queue = (LocalPlayerInputQueue<VehicleInput>)toSend;
        var ticks = queue.BuildInputData(serverAppliedTick);
        // A null list is sent as a count of 0 with nothing after it, which the reader takes as no
        // inputs.
        bitPacker.PackCount(ticks?.Count ?? 0, 8);
        if (ticks is null)
            return;
        foreach (var tick in ticks)
        {
            queue.TryGetEntry(tick, out var entry);
            bitPacker.PackSInt32(tick, TickBits);
            _input.Pack(entry.Comp, bitPacker);
        }
    }

    public int ReadInput(IPlayerInputQueue toFill, BitUnpacker bitUnpacker)
    {
        var queue = (PlayerInputQueue<VehicleInput>)toFill;
        // Matches the 8 bits in which the writer packs the count.
        var count = bitUnpacker.UnpackByte();
        for (var i = 0; i < count; i++)
            queue.PlaceReceivedInput(bitUnpacker.UnpackSInt32(TickBits), _input.Unpack(bitUnpacker), absTime: 0);
        return count;
    }

    public void WriteSnapshot(SnapshotBase toSend, BitPacker bitPacker, uint clientId)
    {
        var state = (GameState)toSend;
        _arena.Clear();
        bitPacker.PackLength(state.Entities.Length);
        foreach (var id in state.Entities)
            bitPacker.PackId(id);
        foreach (var group in state.Groups)
        {
            bitPacker.PackLength(group.Length);
            bitPacker.PackPositions(group.Index);
            group.WriteBody(bitPacker, _arena.TakeAllRows(group));
        }
    }

    public void ReadSnapshot(SnapshotBase toFill, int tick, BitUnpacker bitUnpacker)
    {
        var state = (GameState)toFill;
        _arena.Clear();
        // The length is read first, since it sizes the span that the ids then fill; resizing also
        // empties IsLocal.
        bitUnpacker.UnpackIds(state.ResizeEntities(bitUnpacker.UnpackLength()));
        foreach (var group in state.Groups)
        {
            var index = _arena.Take<int>(bitUnpacker.UnpackLength());
            // Fill uses these positions to index the entity list: with five entities, positions 1
            // and 4 give two rows headed by the second and fifth ids. The limit is the list's
            // length for that reason.
            bitUnpacker.UnpackPositions(index, limit: state.Entities.Length);
            group.Fill(state.Entities, index, _arena.TakeRepeated(index.Length, Column.OnTheWire), null, bitUnpacker);
        }
    }

    public void WriteSnapshotDelta(SnapshotBase baseState, SnapshotBase lastState, BitPacker bitPacker, uint clientId)
    {
        var (before, now) = ((GameState)baseState, (GameState)lastState);
        _arena.Clear();
        var entities = HeaderDiffFormatter.Pack(bitPacker, before, now, _arena);
        for (var i = 0; i < now.Groups.Length; i++)
        {
            // Returns one group's scratch before the next begins, while the entity diff, taken
            // before the loop, stays valid for all groups.
            using var scope = _arena.EnterScope();
            GroupDeltaFormatter.Pack(bitPacker, before.Groups[i], now.Groups[i], entities, _arena);
        }
    }

    /// <summary>
    /// The base must hold what the writer used as its base, and be another object than the state to
    /// fill, whose columns are resized before unchanged rows are copied over.
    /// </summary>
    public void ReadSnapshotDelta(SnapshotBase baseState, SnapshotBase toFill, int tick, BitUnpacker bitUnpacker)
    {
        var (before, now) = ((GameState)baseState, (GameState)toFill);
        _arena.Clear();
        var entities = HeaderDiffFormatter.Unpack(bitUnpacker, before, now, _arena);
        for (var i = 0; i < now.Groups.Length; i++)
        {
            using var scope = _arena.EnterScope();
            GroupDeltaFormatter.Unpack(bitUnpacker, before.Groups[i], now.Groups[i], now.Entities, entities, _arena);
        }
    }

    public void Dispose()
    {
        // Frees the arena only once, however often Dispose is called.
        if (!_disposed)
            _arena.Dispose();
        _disposed = true;
    }
}
