using System.Runtime.ExceptionServices;
using Fennic;
using Weftron.Input;
using Weftron.Net;
using Weftron.Packer;
using Weftron.Serialization;

namespace Weftron.Client;

/// <summary>
/// The client's end of a match connection: receives states into a history, keeps the clock locked to them, and
/// sends the inputs. One thread at a time may use it.
/// </summary>
public class UpstreamClient : IDisposable
{
    private static readonly TimeSpan ConnectPollInterval = TimeSpan.FromMilliseconds(5);

    // As many states as a long frame can find waiting, and as many inputs as the local queue keeps.
    private readonly History<PacketStats> _stats = new(128);
    private readonly History<InputSent> _inputsSent = new(256);
    private readonly SynchronizationContext? _ctx = SynchronizationContext.Current;
    private readonly BitUnpacker _bitUnpacker = new();
    private readonly MessageWriter _writer;
    private IMessageSerializer? _messageSerializer;
    private IPeer? _serverPeer;
    private ConnectRequest? _connRequest;
    private string? _restoreId;
    private int _serverAppliedInput;
    private TimeProvider _clock = TimeProvider.System;
    private int _statesRead;

    public UpstreamClient(ConnectionEvent lastEvent)
    {
        _writer = new MessageWriter(BufferPool);
        LastEvent = lastEvent;
    }

    /// <summary>Called on the thread that created the client.</summary>
    public ConnectionFunnelCallback? FunnelCallback { get; set; }
    public Uri? RequestUri { get; set; }

    /// <summary>What the server runs, as it told in its greeting.</summary>
    public string? ContentUri { get; private set; }
    public bool ReceivedInfo { get; private set; }
    public bool SpectatorOnly { get; protected set; }
    public bool CanReconnect { get; protected set; } = true;

    /// <summary>Why the server ended the link, as it said; empty while linked or when it gave no reason.</summary>
    public string DisconnectReason => _serverPeer?.DisconnectReason ?? "";

    /// <summary>The network id of this client's vehicle; 0 until the server has assigned one.</summary>
    public uint ClientEntity { get; private set; }
    public int LastInputTick { get; set; }
    public float LastInputTime { get; set; }
    public bool IsPrimed => ReceivedInfo;
    public bool IsReady => ReceivedInfo && (ClientEntity != 0 || SpectatorOnly);

    /// <summary>The size and arrival of each of the latest states.</summary>
    public IHistory<PacketStats> Stats => _stats;

    internal BufferPoolBase BufferPool { get; } = new CoreBufferPool();
    internal ConnectionEvent LastEvent { get; private set; }

    /// <summary>The received states; null until the client has joined a game.</summary>
    protected SnapshotHistory? History { get; private set; }
    protected TimeController? TimeController { get; private set; }

    /// <summary>The bits of the last message that were not read.</summary>
    protected int BitsRemaining => _bitUnpacker.GetBitsRemaining();

    /// <summary>
    /// Connects and waits for the server's greeting, continuing on the caller's context. On a client that was
    /// connected before, this keeps the history and asks for the same player again.
    /// </summary>
    public async Task ConnectAsync(
        Uri uri,
        ConnectionParams cp,
        TransportSettings transport,
        CancellationToken cancellation = default
    )
    {
        var request = BeginConnect(uri, cp, transport);
        while (!request.IsDone)
        {
            await Task.Delay(ConnectPollInterval, transport.Clock, cancellation);
            ReceiveClientPackets(default, 0);
        }
        if (request.Exception is { } error)
            ExceptionDispatchInfo.Throw(error);
    }

    /// <summary>Starts an attempt that each <see cref="ReceiveClientPackets"/> takes a step further.</summary>
    public ConnectRequest BeginConnect(Uri uri, ConnectionParams cp, TransportSettings transport)
    {
        _clock = transport.Clock;
        _connRequest?.Dispose();
        return _connRequest = new ConnectRequest(uri, this, cp, transport);
    }

    public void ReplaceSocket(IPeer? serverPeer, ConnectionEvent lastEvent)
    {
        _serverPeer?.Close();
        _serverPeer = serverPeer;
        LastEvent = lastEvent;
        ReceivedInfo = false;
    }

    public void Join(SnapshotHistory history, IMessageSerializer messageSerializer, TimeController tc)
    {
        (History, _messageSerializer, TimeController) = (history, messageSerializer, tc);
        Rejoin();
    }

    /// <summary>Pumps the connection and reads what has arrived. After an error the rest stays for the next call.</summary>
    public virtual ClientStatus ReceiveClientPackets(TimeData td, int baseTick)
    {
        if (_connRequest is { } request && request.Update())
        {
            _connRequest = null;
            if (request.Exception is not null)
                _serverPeer?.Close();
        }
        if (_serverPeer is not { } peer)
            return ClientStatus.Inactive;
        peer.Update();
        if (!peer.IsConnected)
        {
            CanReconnect = peer.CanReconnect;
            return CanReconnect ? ClientStatus.Lost : ClientStatus.Dropped;
        }

        var lastPacketTick = History?.LastTick ?? 0;
        _statesRead = 0;
        while (peer.TryGetMessage(out var message, out var arrived))
        {
            try
            {
                ParsePacket(message, arrived == 0 ? _clock.GetTimestamp() : arrived);
            }
            finally
            {
                peer.Return(message.Array!);
            }
        }
        if (History?.LastTick is { } newest && newest > lastPacketTick)
        {
            var age = AgeOf(newest);
            if (lastPacketTick > 0)
                TimeController!.AdjustServerTime(newest, age, _statesRead);
            else
                TimeController!.SetServerTime(newest, age);
        }
        return ClientStatus.Active;
    }

    /// <summary>
    /// Keeps the connection alive while the owner's thread is busy: what arrives waits for the next
    /// <see cref="ReceiveClientPackets"/>, and the server hears that this client is still there.
    /// </summary>
    public void KeepAlive() => _serverPeer?.KeepAlive();

    /// <summary>Uploads the latest samples, which also acknowledges the newest state.</summary>
    public void SendInputs(IPlayerInputQueue? entries)
    {
        if (_serverPeer is not { IsConnected: true } peer || History is not { LastTick: > 0 })
            return;
        var clientTick = LastInputTick + 1;
        var packer = _writer.Begin(ClientPacketContent.Input);
        packer.PackSInt32(History.LastTick, 32);
        packer.PackSInt32(clientTick, 32);
        packer.PackFloat(LastInputTime);
        if (entries is null)
            packer.PackByte(0);
        else
            _messageSerializer!.WriteInput(entries, _serverAppliedInput, packer);
        peer.SendMessage(_writer.End(), reliable: false);
        // Its newest sample is the tick's own; the resends that follow it change nothing of when that first went.
        if (_inputsSent.Get(clientTick).Tick != clientTick)
            _inputsSent.Put(new InputSent(clientTick, _clock.GetTimestamp()), clientTick);
        TrackFunnel(ConnectionEvent.SentInputs);
    }

    /// <summary>Seconds since the state of a tick arrived; 0 when that is not known.</summary>
    private float AgeOf(int tick) =>
        _stats.Get(tick) is { Arrived: not 0 } state && state.Tick == tick
            ? (float)_clock.GetElapsedTime(state.Arrived).TotalSeconds
            : 0;

    /// <summary>
    /// The round trip of an input: from the moment that the datagram which first carried it went, to the moment that
    /// the state which answers for it arrived. Both are the datagrams' own, so a frame that comes late to send or to
    /// read adds nothing to it.
    /// </summary>
    /// <returns>Seconds; null when either moment is no longer known, or the input was never sent.</returns>
    public float? RoundTrip(int inputTick, int stateTick)
    {
        var (sent, state) = (_inputsSent.Get(inputTick), _stats.Get(stateTick));
        if (inputTick < 1 || sent.Tick != inputTick || state.Tick != stateTick || state.Arrived == 0)
            return null;
        return MathF.Max((float)_clock.GetElapsedTime(sent.At, state.Arrived).TotalSeconds, 0);
    }

    /// <summary>Asks the server for a full state.</summary>
    public void InvalidateDelta()
    {
        _writer.Begin(ClientPacketContent.ResetDelta);
        _serverPeer?.SendMessage(_writer.End(), reliable: true);
    }

    public void TrackFunnel(ConnectionEvent ev)
    {
        if (ev <= LastEvent)
            return;
        LastEvent = ev;
        if (FunnelCallback is { } callback)
            Post(callback, ev);
    }

    public virtual void Disconnect(string reason)
    {
        if (_serverPeer is { IsConnected: true } peer)
            peer.Disconnect(reason);
    }

    public virtual void Dispose()
    {
        _serverPeer?.Close();
        _serverPeer = null;
        _connRequest?.Dispose();
        _connRequest = null;
        GC.SuppressFinalize(this);
    }

    internal void Rejoin()
    {
        if (History is null)
            return;
        LastInputTick = _serverAppliedInput = 0;
        SendInitialPackets();
        TrackFunnel(ConnectionEvent.MatchJoin);
    }

    protected virtual void SendInitialPackets()
    {
        if (string.IsNullOrEmpty(_restoreId))
            return;
        _writer.Begin(ClientPacketContent.RequestController).PackString(_restoreId);
        _serverPeer?.SendMessage(_writer.End(), reliable: true);
    }

    /// <returns>
    /// False for a state or a controller that this client cannot use yet; any other message, whether this reader has a
    /// use for it or not, counts as read.
    /// </returns>
    /// <param name="arrived">When the message arrived, as a timestamp of the transport's clock; 0 when unknown.</param>
    protected bool ParsePacket(ArraySegment<byte> message, long arrived = 0)
    {
        _bitUnpacker.Reset(message.Array!, message.Offset, message.Count);
        var content = (ServerPacketContent)_bitUnpacker.UnpackByte();
        switch (content)
        {
            case ServerPacketContent.ServerInfo:
                (ContentUri, SpectatorOnly) = (_bitUnpacker.UnpackString16(), _bitUnpacker.UnpackBool());
                ReceivedInfo = true;
                TrackFunnel(ConnectionEvent.ReceivedServerInfo);
                return true;
            case ServerPacketContent.GameState or ServerPacketContent.GameStateDelta:
                return ParseState(content == ServerPacketContent.GameStateDelta, message.Count, arrived);
            case ServerPacketContent.AssignController when SpectatorOnly:
                return false;
            case ServerPacketContent.AssignController:
                (ClientEntity, _restoreId) = (_bitUnpacker.UnpackUInt32(32), _bitUnpacker.UnpackString());
                return true;
            // A rule book (a recording holds an empty one), a ping or a refusal has nothing for this reader, and a kind
            // that a newer server sends is passed over rather than ending the race.
            case ServerPacketContent.RuleBook:
            case ServerPacketContent.Ping:
            case ServerPacketContent.ConnectionRejected:
            default:
                return true;
        }
    }

    private bool ParseState(bool isDelta, int size, long arrived)
    {
        var read = false;
        try
        {
            return read = History is not null && TryReadState(History, isDelta, size, arrived);
        }
        finally
        {
            // While the match scene loads, these requests are also what keeps the connection alive.
            if (!read)
                InvalidateDelta();
        }
    }

    private bool TryReadState(SnapshotHistory history, bool isDelta, int size, long arrived)
    {
        var tick = _bitUnpacker.UnpackSInt32(32);
        var baseState = isDelta ? history.Find(_bitUnpacker.UnpackSInt32(32)) : null;
        var serverTime = _bitUnpacker.UnpackFloat();
        var appliedInputTick = _bitUnpacker.UnpackSInt32(32);
        if (tick < 1 || appliedInputTick < 0 || appliedInputTick > tick)
            throw new InvalidDataException($"A state of tick {tick} cannot hold the input of tick {appliedInputTick}");

        // So late that its slot belongs to a newer state.
        if (tick < history.OldestTick)
            return true;
        if (isDelta && baseState is null)
            return false;

        var state = history.Spare;
        if (baseState is null)
            _messageSerializer!.ReadSnapshot(state, tick, _bitUnpacker);
        else
            _messageSerializer!.ReadSnapshotDelta(baseState, state, tick, _bitUnpacker);
        (state.ServerTime, state.AppliedInputTick) = (serverTime, appliedInputTick);
        history.Commit(tick);

        _stats.Put(new PacketStats(tick, size, arrived), tick);
        _statesRead++;
        _serverAppliedInput = Math.Max(_serverAppliedInput, appliedInputTick);
        TrackFunnel(ConnectionEvent.ReceivedGamestate);
        return true;
    }

    private void Post(ConnectionFunnelCallback callback, ConnectionEvent ev)
    {
        if (_ctx is null)
            callback(ev);
        else
            _ctx.Post(_ => callback(ev), null);
    }

    /// <summary>The bytes of the message that carried a tick's state, and when it arrived.</summary>
    /// <param name="Arrived">A timestamp of the transport's clock; 0 when unknown, as in a recording.</param>
    public readonly record struct PacketStats(int Tick, int Size, long Arrived = 0);

    /// <summary>When the datagram that first carried a tick's input went, as a timestamp of the transport's clock.</summary>
    private readonly record struct InputSent(int Tick, long At);
}
