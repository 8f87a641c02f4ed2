/*
 * Turns game states into byte arrays and back, so tests can check the payloads without a network.
 * Writing runs through one shared packer and reading through one shared unpacker, so calls must
 * not nest: a write callback may not start another write.
 */
using Fennic;
using Weftron.Packer;

namespace Quarn.Replication.Tests;

/// <summary>Writes and reads the race's payloads in memory.</summary>
internal sealed class Wire : IDisposable
{
    private readonly BufferPoolBase _pool = new CoreBufferPool();

    public GameStateContext Context { get; } = new(new Arena(Allocator.Persistent));
    public GameStateSerializer Serializer { get; } = new();
    public BitPacker Packer { get; } = new();
    public BitUnpacker Unpacker { get; } = new();

    public byte[] Full(GameState state) => Write(packer => Serializer.WriteSnapshot(state, packer, clientId: 1));

    /// <summary>
    /// ReadDelta needs the same before state, since the payload is written against it.
    /// </summary>
    public byte[] Delta(GameState before, GameState now) =>
        Write(packer => Serializer.WriteSnapshotDelta(before, now, packer, clientId: 1));

    /// <summary>The bits of a payload, before it is padded to whole bytes.</summary>
    public int Bits(Action<BitPacker> write)
    {
        Packer.Grab(_pool, 64);
        write(Packer);
        // Read ahead of Release and without padding: 13 bits count as 13 here, but fill two bytes
        // in Write.
        var bits = Packer.BitCount;
        Packer.Release();
        return bits;
    }

    public byte[] Write(Action<BitPacker> write)
    {
        Packer.Grab(_pool, 64);
        write(Packer);
        Packer.PadToByte();
        // Copied out before Release, so the result does not depend on the pooled buffer.
        var bytes = Packer.Buffer.AsSpan(Packer.Offset, Packer.ByteCount).ToArray();
        Packer.Release();
        return bytes;
    }

    public GameState ReadFull(byte[] message, GameState? into = null)
    {
        // Passing a state reuses it; null makes a new one on the shared Context.
        var state = into ?? new GameState(Context);
        Unpacker.Reset(message, 0, message.Length);
        Serializer.ReadSnapshot(state, tick: 1, Unpacker);
        return state;
    }

    public GameState ReadDelta(GameState before, byte[] message, GameState? into = null)
    {
        var state = into ?? new GameState(Context);
        Unpacker.Reset(message, 0, message.Length);
        Serializer.ReadSnapshotDelta(before, state, tick: 1, Unpacker);
        return state;
    }

    public void Dispose()
    {
        Serializer.Dispose();
        Context.Dispose();
    }
}
