using Fennic;
using Weftron.Packer;
using Weftron.Serialization;

namespace Weftron;

/// <summary>Builds one netcode message at a time, in a buffer that grows to the longest so far and is then reused.</summary>
internal sealed class MessageWriter(BufferPoolBase pool, int initialSize = 1400)
{
    private readonly BitPacker _packer = new();

    public BitPacker Begin(ClientPacketContent content) => Begin((byte)content);

    public BitPacker Begin(ServerPacketContent content) => Begin((byte)content);

    /// <summary>The finished message, valid until the next one begins.</summary>
    public ArraySegment<byte> End()
    {
        _packer.PadToByte();
        return new ArraySegment<byte>(_packer.Buffer, _packer.Offset, _packer.ByteCount);
    }

    public ArraySegment<byte> ServerInfo(string contentUri, bool spectatorOnly)
    {
        Begin(ServerPacketContent.ServerInfo).PackString16(contentUri);
        _packer.PackBool(spectatorOnly);
        return End();
    }

    /// <summary>
    /// A state, as a delta when there is a base and in full otherwise. With <paramref name="shared"/>, a payload that
    /// another client's message already holds is copied from there, and one that is written is left there for others.
    /// </summary>
    public ArraySegment<byte> State(
        IMessageSerializer serializer,
        SnapshotBase? baseState,
        SnapshotBase state,
        int appliedInputTick,
        uint clientId,
        SharedStates? shared = null
    )
    {
        Begin(baseState is null ? ServerPacketContent.GameState : ServerPacketContent.GameStateDelta);
        _packer.PackSInt32(state.Tick, 32);
        if (baseState is not null)
            _packer.PackSInt32(baseState.Tick, 32);
        _packer.PackFloat(state.ServerTime);
        _packer.PackSInt32(appliedInputTick, 32);
        // A payload can be moved from one message to another only if it begins on a byte in both.
        if (_packer.BitCount % 8 != 0)
            shared = null;
        if (shared is not null && shared.TryGet(baseState, state, out var payload))
        {
            _packer.PackAligned(payload);
            return End();
        }
        _packer.PadToByte();
        var start = _packer.ByteCount;
        if (baseState is null)
            serializer.WriteSnapshot(state, _packer, clientId);
        else
            serializer.WriteSnapshotDelta(baseState, state, _packer, clientId);
        var message = End();
        shared?.Put(baseState, state, _packer.WrittenSince(start));
        return message;
    }

    private BitPacker Begin(byte content)
    {
        // The buffer that the last message grew to is kept for the next, rather than given back and taken again.
        if (_packer.Buffer.Length >= initialSize && _packer.Offset == 0)
        {
            _packer.Rewind();
        }
        else
        {
            _packer.Release();
            _packer.Grab(pool, initialSize);
        }
        _packer.PackByte(content);
        return _packer;
    }
}
