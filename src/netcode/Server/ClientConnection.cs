using System.Diagnostics;
using Fennic;
using Weftron.Input;
using Weftron.Net;
using Weftron.Packer;
using Weftron.Serialization;

namespace Weftron;

/// <summary>The authority's side of one client: reads its inputs, times them, and sends it states.</summary>
public class ClientConnection
{
    private const int ErrorLimit = 4;

    // The wanted lead: how many ticks before it is needed the newest input should arrive.
    private const int MinTimePadDiff = 1;
    private const int MaxTimePadDiff = 5;

    // How far the reported pad may stay from the real one.
    private const float ReportedPadSlack = 0.6f;

    private readonly IServerPeer _peer;
    private readonly IMessageSerializer _messageSerializer;
    private readonly BoundedLogLine? _faults;
    private readonly BoundedLogLine? _unreadable;
    private readonly BitUnpacker _bitUnpacker = new();
    private readonly MessageWriter _writer = new(new CoreBufferPool());
    private int _errorPackets;
    private int _currentTick;
    private int _serverTimePad = 6;
    private float _serverTimePadFl = 6;
    private readonly long _acceptedAt = Stopwatch.GetTimestamp();

    public ClientConnection(
        IServerPeer peer,
        IMessageSerializer messageSerializer,
        IPlayerInputQueue inputQueue,
        BoundedLogLine? faults,
        BoundedLogLine? unreadable = null
    )
    {
        _peer = peer;
        _messageSerializer = messageSerializer;
        _faults = faults;
        _unreadable = unreadable ?? faults;
        InputQueue = inputQueue;
        try
        {
            RequestedUri = new Uri("weftron:" + peer.Uri, UriKind.Absolute);
        }
        catch (UriFormatException error)
        {
            faults?.Write($"The login path of {peer} makes no address: {error.Message}");
        }
    }

    public IPlayerInputQueue InputQueue { get; }

    /// <summary>How long ago the client was accepted.</summary>
    public TimeSpan Age => Stopwatch.GetElapsedTime(_acceptedAt);

    /// <summary>The login path as an address; null when it does not make one.</summary>
    public Uri? RequestedUri { get; }
    public bool ClientConnected => _peer.IsConnected;

    /// <inheritdoc cref="IServerPeer.HasLeft"/>
    public bool HasLeft => _peer.HasLeft;

    /// <summary>The client has sent input, so it has loaded the match and can be given a player.</summary>
    public bool ClientReady { get; protected set; }

    /// <summary>The user id that the client asks for, and later the one that it was given.</summary>
    public string? ClientId { get; private set; }

    /// <summary>The authority's tick at which the client last sent input, late or not; −1 before it has.</summary>
    public int LastDrivenTick { get; protected set; } = -1;

    /// <summary>The network id of the client's vehicle; 0 until it has one.</summary>
    public uint ClientController { get; private set; }

    /// <summary>The newest state that the client has acknowledged; −1 sends the next one in full.</summary>
    protected int BaseTick
    {
        get;
        set
        {
            field = value;
            _held = 0;
        }
    } = -1;

    // Bit i: the client acknowledged the state of tick BaseTick − i, and so still holds it.
    private ulong _held;
    protected int LastSentSnapTick { get; set; }

    public virtual void ProcessReceivedMessages(int currentTick)
    {
        _currentTick = currentTick;
        var frameInputTick = -1;
        while (_peer.IsConnected && _peer.TryGetMessage(out var message))
        {
            try
            {
                _bitUnpacker.Reset(message.Array!, message.Offset, message.Count);
                frameInputTick = Math.Max(frameInputTick, ReadMessage());
                _errorPackets = 0;
            }
            catch (Exception error)
            {
                CountError(error);
            }
            finally
            {
                _peer.Return(message.Array!);
            }
        }
        if (frameInputTick > 0)
            AdjustTimepad(currentTick, frameInputTick);
    }

    /// <summary>Moves the pad just far enough for the newest input to have arrived with the wanted lead.</summary>
    public void AdjustTimepad(int currentTick, int frameInputTick)
    {
        var lead = (long)InputQueue.TimePad + frameInputTick - currentTick;
        if (lead is < MinTimePadDiff or > MaxTimePadDiff)
        {
            var pad = Math.Max(currentTick + (int)Math.Clamp(lead, MinTimePadDiff, MaxTimePadDiff) - frameInputTick, 1);
            _serverTimePad = pad;
            _serverTimePadFl = Math.Clamp(_serverTimePadFl, pad - ReportedPadSlack, pad + ReportedPadSlack);
        }
        InputQueue.TimePad = _serverTimePad;
    }

    // Reliable, so resent until acknowledged: a client waits for it before anything else, and would wait in vain
    // for a greeting that was lost, since it never asks again.
    public void SendServerInfo(string contentUri) =>
        _peer.SendMessage(_writer.ServerInfo(contentUri, spectatorOnly: false), reliable: true);

    /// <summary>Sends a state as a delta against the last one acknowledged, or in full when that is gone.</summary>
    public void SendGamestate(SnapshotHistory history, SnapshotBase current) => SendGamestate(history, current, null);

    /// <param name="shared">The payloads that this round's other clients were sent, which this one may share.</param>
    internal void SendGamestate(SnapshotHistory history, SnapshotBase current, SharedStates? shared)
    {
        if (current.Tick < LastSentSnapTick)
            return;
        LastSentSnapTick = current.Tick;
        var message = _writer.State(
            _messageSerializer,
            shared?.HeldBase(current, BaseTick, _held) ?? history.Find(BaseTick),
            current,
            AppliedInputTick(current.Tick),
            ClientController,
            shared
        );
        _peer.SendMessage(message, reliable: false);
    }

    /// <summary>
    /// The client's tick that a state of ours answers for. A game that has read a player's input and stops, as it does
    /// for a car that has finished, still answers for the tick that it would have read: were the tick to stand still,
    /// the client would take every later state for a miss to replay from there, and its input's round trip for ever
    /// longer. A game that has never read it answers for none, and the client takes its states as they come.
    /// </summary>
    private int AppliedInputTick(int stateTick) =>
        InputQueue is { LastAppliedInput: > 0, TimePad: > 0 } queue
            ? Math.Max(queue.LastAppliedInput, stateTick - queue.TimePad)
            : InputQueue.LastAppliedInput;

    public void AssignController(uint entity, string? userId)
    {
        if (entity == ClientController)
            return;
        ClientController = entity;
        ClientId = userId ?? "";
        _peer.OnSeated();
        var packer = _writer.Begin(ServerPacketContent.AssignController);
        packer.PackUInt32(entity, 32);
        packer.PackString(ClientId);
        _peer.SendMessage(_writer.End(), reliable: true);
    }

    public void Kick(string reason) => _peer.Disconnect(reason, force: false);

    /// <summary>A newer login of the same player has taken over the car: this connection goes without it.</summary>
    public bool IsReplaced { get; private set; }

    internal void GiveUpCar(string reason)
    {
        (ClientController, IsReplaced) = (0, true);
        Kick(reason);
    }

    public ClientConnectionStats GetStats() => new(_peer.ToString() ?? "", ClientController, _serverTimePadFl);

    /// <returns>The client's tick when the message was input that counts; otherwise −1.</returns>
    private int ReadMessage()
    {
        switch ((ClientPacketContent)_bitUnpacker.UnpackByte())
        {
            case ClientPacketContent.Input:
                LastDrivenTick = _currentTick;
                return ReadInput();
            case ClientPacketContent.ResetDelta:
                BaseTick = -1;
                break;
            // Once given, the id says who this connection is to the match room, and is not the client's to change.
            case ClientPacketContent.RequestController:
                if (ClientController == 0)
                    ClientId = _bitUnpacker.UnpackString();
                break;
            // A login and a ping are the transport handler's, and a kind that only a newer client knows is passed over.
            case ClientPacketContent.Login:
            case ClientPacketContent.Ping:
            default:
                break;
        }
        return -1;
    }

    private int ReadInput()
    {
        var ackTick = _bitUnpacker.UnpackSInt32(32);
        var clientTick = _bitUnpacker.UnpackSInt32(32);
        _bitUnpacker.UnpackFloat(); // The client's time, which nothing needs.
        if (ackTick <= BaseTick)
        {
            // Late, but it still tells of a state that the client holds.
            if (BaseTick - ackTick < 64 && ackTick >= 0)
                _held |= 1UL << (BaseTick - ackTick);
            return -1;
        }
        var held = BaseTick < 0 || ackTick - BaseTick >= 64 ? 0 : _held << (ackTick - BaseTick);
        BaseTick = ackTick;
        _held = held | 1;
        ClientReady |= _messageSerializer.ReadInput(InputQueue, _bitUnpacker) > 0;
        return clientTick;
    }

    private void CountError(Exception error)
    {
        var dropping = ++_errorPackets >= ErrorLimit;
        var then = dropping ? ". Client will be disconnected" : "";
        // A packet that does not read is the peer's doing, and its message says all; anything else is ours to trace.
        if (error is InvalidDataException)
            _unreadable?.Write($"A packet of client {_peer} does not read: {error.Message}{then}");
        else
            _faults?.Write($"Exception on packet receive : {error}{then}");
        if (dropping)
            Kick("Protocol error");
    }
}
