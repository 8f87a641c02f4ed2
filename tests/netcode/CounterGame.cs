/*
 * Supplies a minimal game for netcode tests, with snapshots, deltas, inputs and joins but hardly
 * any rules. CounterWorld holds the number and WriteState copies it into a CounterState, which
 * CounterGame packs whole or as a difference from a base state. On the other side CounterGame
 * unpacks it into a state and ReadState puts it into a world. FakePeer takes the place of the
 * connection that would carry the messages.
 */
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

/// <summary>
/// States and queues are made anew on each request and releasing them does nothing, so no instance
/// is handed out twice.
/// </summary>
internal sealed class CounterGame : ISnapshotFactory, IMessageSerializer
{
    public SnapshotBase MakeState() => new CounterState();

    public void ReleaseState(SnapshotBase item) { }

    public IPlayerInputQueue MakeInputQueue() => new PlayerInputQueue<int>(24);

    public void ReleaseInputQueue(IPlayerInputQueue queue) { }

    /// <summary>
    /// Returns the byte without touching the queue. WriteInput has to write just as much, or
    /// whatever is read next starts at the wrong bit.
    /// </summary>
    public int ReadInput(IPlayerInputQueue toFill, BitUnpacker bitUnpacker) => bitUnpacker.UnpackByte();

    public void WriteInput(IPlayerInputQueue toSend, int serverAppliedTick, BitPacker bitPacker) =>
        bitPacker.PackByte(1);

    public void ReadSnapshot(SnapshotBase toFill, int tick, BitUnpacker bitUnpacker) =>
        ((CounterState)toFill).Value = bitUnpacker.UnpackSInt32(32);

    public void WriteSnapshot(SnapshotBase toSend, BitPacker bitPacker, uint clientId) =>
        bitPacker.PackSInt32(((CounterState)toSend).Value, 32);

    public void ReadSnapshotDelta(SnapshotBase baseState, SnapshotBase toFill, int tick, BitUnpacker bitUnpacker) =>
        ((CounterState)toFill).Value = ((CounterState)baseState).Value + bitUnpacker.UnpackSInt32(32);

    /// <summary>
    /// With a base of 40 and a last value of 43 it sends 3, and the reader adds that to its own
    /// base. The result is right only if both sides use the same base state.
    /// </summary>
    public void WriteSnapshotDelta(
        SnapshotBase baseState,
        SnapshotBase lastState,
        BitPacker bitPacker,
        uint clientId
    ) => bitPacker.PackSInt32(((CounterState)lastState).Value - ((CounterState)baseState).Value, 32);
}

/// <summary>
/// A game whose world is one number that every tick raises; a player whose path names "bad" cannot join. Given the
/// inputs, it reads every player's input at every tick while <see cref="ReadsInputs"/> holds.
/// </summary>
internal sealed class CounterWorld(InputQueueCollection? inputs = null) : IGameState
{
    private readonly LocalPlayerInputQueue<int> _input = new(firstTick: 0, historySize: 64);
    /// <summary>
    /// Numbers count up from 1 and are not given again when a player leaves.
    /// </summary>
    private uint _nextPlayer = 1;

    public int Value { get; private set; }
    public int Tick { get; set; }
    public float PrevServerTime { get; set; }
    public float ServerTime { get; set; }
    public List<uint> Players { get; } = [];
    public bool ReadsInputs { get; set; } = true;
    public bool HasEnded { get; set; }

    /// <summary>
    /// The number rises by one per call whatever the inputs or the tick length, so a test can tell
    /// the ticks from the value. The inputs are read for the sake of reading, and their values are
    /// discarded.
    /// </summary>
    public void AdvanceOneTick(float tickLength, int updateNum)
    {
        Value++;
        if (inputs is null || !ReadsInputs)
            return;
        foreach (var player in Players)
            inputs.GetInput<int>(player, out _);
    }

    public void PostRestore(uint clientEntity, bool hasInput) { }

    /// <summary>
    /// Takes over the number alone; Tick and ServerTime, which WriteState does store, are left to
    /// the caller.
    /// </summary>
    public void ReadState(bool predicted, SnapshotBase from) => Value = ((CounterState)from).Value;

    public void WriteState(SnapshotBase to)
    {
        ((CounterState)to).Value = Value;
        (to.Tick, to.ServerTime) = (Tick, ServerTime);
    }

    public void Interpolate(float blend, float time, TimeData rtm) { }

    public void ShiftInterpolatedValues() => PrevServerTime = ServerTime;

    public IPlayerInputQueue GetLocalInputQueue() => _input;

    /// <summary>
    /// Throws before anything is added, so a failed join uses up no number and leaves Players as it
    /// was. The match is case-sensitive, and a null Uri may join.
    /// </summary>
    public uint OnClientConnect(Uri? localUri, IPlayerInputQueue? localInput, ref string? userId)
    {
        if (localUri?.AbsolutePath.Contains("bad", StringComparison.Ordinal) == true)
            throw new InvalidOperationException("This player cannot join");
        Players.Add(_nextPlayer);
        return _nextPlayer++;
    }

    public void OnClientDisconnect(uint clientController) => Players.Remove(clientController);

    /// <summary>
    /// Each call adds one more input to the queue that GetLocalInputQueue also returns.
    /// </summary>
    public ILocalInputQueue? OnCollectInputs(TimeData rtm)
    {
        _input.AddLocalInput(1);
        return _input;
    }
}

/// <summary>A connection without a wire: what is sent is kept, and what is to arrive is queued by the test.</summary>
internal sealed class FakePeer : IPeer, IServerPeer
{
    public Queue<ArraySegment<byte>> Incoming { get; } = new();
    public List<(byte[] Message, bool Reliable)> Sent { get; } = [];

    public bool IsConnected { get; set; } = true;
    public bool CanReconnect => true;
    public string DisconnectReason => "";
    public bool HasMessages => Incoming.Count > 0;
    public string Uri { get; init; } = "/game/player";

    public bool TryGetMessage(out ArraySegment<byte> message) => Incoming.TryDequeue(out message);

    /// <summary>
    /// Keeps a copy, so the record stays the same if the sender reuses its buffer.
    /// </summary>
    public void SendMessage(ArraySegment<byte> message, bool reliable) => Sent.Add((message.ToArray(), reliable));

    public void Update() { }

    public void Return(byte[] buffer) { }

    /// <summary>
    /// Only the flag changes: messages still in Incoming can be read afterwards, and
    /// DisconnectReason stays empty whatever reason is given.
    /// </summary>
    public void Disconnect(string reason) => IsConnected = false;

    public void Disconnect(string reason, bool force) => IsConnected = false;

    public void Close() => IsConnected = false;
}
