using Weftron;
using Weftron.Input;
using Weftron.Net;
using Weftron.Packer;
using Weftron.Serialization;

namespace Quarn.Netcode.Tests;

/// <summary>A state that is one number, sent in 32 bits.</summary>
internal sealed class CounterState : SnapshotBase
{
    public int Value { get; set; }
}

internal sealed class CounterGame : ISnapshotFactory, IMessageSerializer
{
    public SnapshotBase MakeState() => new CounterState();

    public void ReleaseState(SnapshotBase item) { }

    public IPlayerInputQueue MakeInputQueue() => new PlayerInputQueue<int>(24);

    public void ReleaseInputQueue(IPlayerInputQueue queue) { }

    public int ReadInput(IPlayerInputQueue toFill, BitUnpacker bitUnpacker) => bitUnpacker.UnpackByte();

    public void WriteInput(IPlayerInputQueue toSend, int serverAppliedTick, BitPacker bitPacker) =>
        bitPacker.PackByte(0);

    public void ReadSnapshot(SnapshotBase toFill, int tick, BitUnpacker bitUnpacker) =>
        ((CounterState)toFill).Value = bitUnpacker.UnpackSInt32(32);

    public void WriteSnapshot(SnapshotBase toSend, BitPacker bitPacker, uint clientId) =>
        bitPacker.PackSInt32(((CounterState)toSend).Value, 32);

    public void ReadSnapshotDelta(SnapshotBase baseState, SnapshotBase toFill, int tick, BitUnpacker bitUnpacker) =>
        ((CounterState)toFill).Value = ((CounterState)baseState).Value + bitUnpacker.UnpackSInt32(32);

    public void WriteSnapshotDelta(
        SnapshotBase baseState,
        SnapshotBase lastState,
        BitPacker bitPacker,
        uint clientId
    ) => bitPacker.PackSInt32(((CounterState)lastState).Value - ((CounterState)baseState).Value, 32);
}

/// <summary>A connection without a wire: what is sent is kept, and what is to arrive is queued by the test.</summary>
internal sealed class FakePeer : IPeer, IServerPeer
{
    public Queue<ArraySegment<byte>> Incoming { get; } = new();
    public List<(byte[] Message, bool Reliable)> Sent { get; } = [];

    public bool IsConnected { get; set; } = true;
    public bool CanReconnect => true;
    public bool HasMessages => Incoming.Count > 0;
    public string Uri { get; init; } = "/game/player";

    public bool TryGetMessage(out ArraySegment<byte> message) => Incoming.TryDequeue(out message);

    public void SendMessage(ArraySegment<byte> message, bool reliable) => Sent.Add((message.ToArray(), reliable));

    public void Update() { }

    public void Return(byte[] buffer) { }

    public void Disconnect(string reason) => IsConnected = false;

    public void Disconnect(string reason, bool force) => IsConnected = false;

    public void Close() => IsConnected = false;
}
