using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Net;
using Fennic.Extensions;

namespace Fennic;

/// <summary>
/// Connections over one datagram socket, carrying reliable and unreliable messages in no particular order.
/// One thread owns it: each frame that thread calls <see cref="Receive"/> until it answers false, <see cref="Tick"/>,
/// and, after its last send, <see cref="Flush"/>.
/// </summary>
public sealed class ArdSock2(
    BufferPoolBase buffersPool,
    SockBase subSock,
    IFennic2Callbacks? callbacks,
    TransportSettings settings
)
{
    // A request is padded beyond any answer to it, so that a forged sender address gains an attacker nothing.
    private const int RequestPayloadSize = 480;

    /// <summary>What a connection beyond the socket's budget is told, the oldest waiting one or the newcomer.</summary>
    public const string FullReason = "Server full";

    // Nobody is left to resend a drop notice, so it goes out several times at once.
    private const int DropRepeats = 3;

    // About 40 bytes each with their bookkeeping: under a megabyte. A capture older than this many connections is let
    // in again, as every capture was before any was kept.
    private const int SpentRequestsKept = 16384;

    private readonly Dictionary<uint, SequenceState2> _seqStates = [];
    private readonly Pool<FragmentedPacket> _fragPacketsPool = new();
    private readonly Pool<SequenceState2> _seqStatesPool = new();
    private readonly List<SequenceState2> _toDelete = [];

    // The signatures of the requests whose clients have spoken on their connections, the newest kept, so that a
    // replay of one is refused.
    private readonly HashSet<long> _spentRequests = [];
    private readonly Queue<long> _spentOrder = new();
    private readonly DatagramCodec _codec = new(buffersPool, settings);
    private readonly FragmentBudget _fragments = new(settings.Budget.MostPendingFragments);
    private int _refusedConnections;

    // Connection requests whose authentication tag the key did not make: a client with another key, or noise.
    private int _unsignedRequests;
    private IPEndPoint? _lastUnsigned;
    private int _madeRoom;
    private PacketHeader2 _incoming;
    private IFennic2ServerCallbacks? _serverCallbacks;
    private SequenceState2? _clientConnection;
    private bool _listening;

    // When the owner last read every datagram that had arrived. Silence is counted up to then only: after the owner's
    // own stall, the datagrams that waited for it have not been read yet, and they are no sign of a silent peer.
    private int? _readUpTo;

    // When Tick last ran. A longer gap between two ticks than a slow frame takes is a stall of the owner's, and
    // most often of the whole machine (a laptop that slept, a host starved of its processors): a peer on it, such as
    // the match server that a game starts beside itself, stood still as well and had no chance to speak.
    private int? _tickedAt;

    /// <summary>Raised when a datagram was dropped because handling it failed, which a callback can cause.</summary>
    public event Action<Exception>? DatagramFailed;

    /// <summary>Raised at a tick after a budget has turned something away, with what and how often.</summary>
    public event Action<string>? OverBudget;

    /// <summary>Says, at most once a tick, how many connection requests were refused for their signature since the last.</summary>
    public event Action<string>? Unsigned;

    /// <summary>Milliseconds of silence that end a connection which is still being set up.</summary>
    public int InitialTimeout { get; set; } = 40000;

    /// <summary>Milliseconds between two ticks that are taken for a slow frame, beyond which they are a stall.</summary>
    private const int SlowestFrame = 250;

    /// <summary>Milliseconds of silence that end an established connection.</summary>
    public int ConnectionTimeout { get; set; } = 4000;

    /// <summary>Milliseconds of silence that end a connection after <see cref="Disconect"/>.</summary>
    public int TimewaitTimeout { get; set; } = 300;

    /// <summary>Milliseconds between resends.</summary>
    public int AckTimeout { get; set; } = 1000;

    /// <summary>Milliseconds that an incomplete unreliable message waits for its next fragment.</summary>
    public int FragmentTimeout { get; set; } = 2000;

    /// <summary>The bytes that one datagram has for payload and acknowledgements together.</summary>
    public int MaxPayload { get; set; } = 1160;

    /// <summary>The client connection ended by a decision of either side rather than by silence.</summary>
    public bool IsDropped { get; set; }

    /// <summary>Why the server refused or ended the client connection, as it said; empty when it gave no reason.</summary>
    public string DropReason { get; private set; } = "";

    public SockBase SubSock => subSock;
    public IPEndPoint? LocalEndPoint => subSock.LocalEndPoint;
    public IPEndPoint? RemoteEndPoint => subSock.RemoteEndPoint;

    public Fennic2State State =>
        _clientConnection switch
        {
            null => Fennic2State.NotConnected,
            { Timewait: true } => Fennic2State.Timewait,
            { ConnectionPhase: true } => Fennic2State.Connecting,
            _ => Fennic2State.Connected,
        };

    private int Now => settings.Clock.TickCount();

    /// <summary>
    /// Milliseconds that a connection's address must have been silent before a datagram from another moves the
    /// connection there: longer than a client ever goes without sending, and a fraction of the time after which a
    /// silent connection is dropped.
    /// </summary>
    public const int RoamingSilence = 1000;

    public void Listen(int port, IFennic2ServerCallbacks? serverCallbacks)
    {
        subSock.Screen = IsWorthReading;
        subSock.Listen(port);
        _serverCallbacks = serverCallbacks;
        _listening = true;
        IsDropped = false;
    }

    public void Connect(IPAddress address, int port, string? resource)
    {
        subSock.Screen = IsWorthReading;
        subSock.Connect(address, port);
        _listening = false;
        Reconnect(resource);
    }

    /// <summary>Starts a new connection to the same address, saying goodbye on the old one.</summary>
    public void Reconnect(string? resource)
    {
        var server = subSock.RemoteEndPoint ?? throw new InvalidOperationException("The socket is not connected");
        Span<byte> payload = stackalloc byte[RequestPayloadSize];
        BitWriter.WriteString8(payload, resource ?? "", 0);

        Disconect(null);
        var state = _clientConnection = MakeSeqState(remoteTag: 0, server, resource);
        IsDropped = false;
        DropReason = "";
        var request = WrapControl(state, ArdSock2Command.Connect, state.LocalTag, payload, reliable: false);
        state.ConnectStart(request);
        subSock.Send(request.Buffer, 0, request.Length, putBufferToPool: false);
    }

    /// <summary>Tells the server that this client leaves.</summary>
    public void Disconect(string? reason)
    {
        if (_clientConnection is not { DisconnectRequested: false } state)
            return;
        var payload = DatagramCodec.WriteReason(reason, stackalloc byte[DatagramCodec.ReasonSize]);
        var goodbye = WrapControl(state, ArdSock2Command.Disconnect, 0, payload, reliable: true);
        state.AddNotAcked(goodbye);
        // A client that leaves closes its socket straight after, so no resend would follow a goodbye that is lost.
        for (var i = 1; i <= DropRepeats; i++)
            subSock.Send(goodbye.Buffer, 0, goodbye.Length, putBufferToPool: false);
        state.Timewait = IsDropped = true;
    }

    /// <summary>Ends a client's connection, telling the client why.</summary>
    public void DropClient(uint cTag, string reason)
    {
        if (Find(cTag) is not { } state)
            return;
        // A client that reads no payload here drops all the same, so the reason costs older clients nothing.
        var text = DatagramCodec.WriteReason(reason, stackalloc byte[DatagramCodec.ReasonSize]);
        var notice = WrapControl(state, ArdSock2Command.DropClient, cTag, text, reliable: false);
        for (var i = 1; i <= DropRepeats; i++)
            subSock.Send(state.Source, notice.Buffer, 0, notice.Length, putBufferToPool: i == DropRepeats);
        EndConnection(state, reason);
    }

    /// <summary>Tells the server that this client is still there, on an established connection that has nothing to send.</summary>
    public void KeepAlive()
    {
        if (_clientConnection is { DisconnectRequested: false, Timewait: false, ConnectionPhase: false } state)
            state.SendKeepAlive(subSock);
    }

    /// <summary>Sends a copy of a message to the client whose connection has the tag <paramref name="endPoint"/>.</summary>
    public void Send(uint endPoint, byte[] buffer, int offset, int length, bool reliable)
    {
        if (Find(endPoint) is { } state)
            Send(state, state.Source, buffer.AsSpan(offset, length), reliable);
    }

    /// <summary>Sends a copy of a message to the server.</summary>
    public void Send(byte[] buffer, int offset, int length, bool reliable)
    {
        if (_clientConnection is { DisconnectRequested: false } state)
            Send(state, subSock.RemoteEndPoint!, buffer.AsSpan(offset, length), reliable);
    }

    /// <summary>Works through the pending datagrams until one completes a message.</summary>
    public bool Receive(out ReceivedSmartPacket2 packet)
    {
        while (subSock.Receive(out var datagram))
        {
            var taken = false;
            try
            {
                if (Process(datagram, ref taken) is { } message)
                {
                    packet = message;
                    return true;
                }
            }
            catch (Exception error)
            {
                DatagramFailed?.Invoke(error);
            }
            finally
            {
                if (!taken)
                    buffersPool.Put(datagram.Buffer);
            }
        }
        _readUpTo = Now;
        packet = default;
        return false;
    }

    /// <summary>
    /// Removes connections that ended or fell silent, and gives the others their upkeep. A connection is silent for
    /// as long as nothing came from it up to the last <see cref="Receive"/> that found no more, so a stall of the
    /// owner's own, however long, is not counted against the other ends; nor is it when they stalled with it.
    /// </summary>
    public void Tick()
    {
        var now = Now;
        var heardUpTo = _readUpTo ?? now;
        var stood = _tickedAt is { } ticked ? Math.Max(0, now - ticked - SlowestFrame) : 0;
        _tickedAt = now;
        foreach (var state in _seqStates.Values)
        {
            // The time that the owner stood still is nobody's silence; a peer heard since then needs no allowance.
            if (stood > 0 && now - state.LastActive > stood)
                state.LastActive += stood;
            var limit =
                state.Timewait ? TimewaitTimeout
                : state.ConnectionPhase ? InitialTimeout
                : ConnectionTimeout;
            if (state.DisconnectRequested || heardUpTo - state.LastActive > limit)
                _toDelete.Add(state);
            else
                state.Tick(subSock, now, AckTimeout, FragmentTimeout);
        }
        RemoveListed("TIMEOUT");
        ReportRefusals();
    }

    /// <summary>Sends what the socket holds back, if it batches its sends; once a frame, after the last send.</summary>
    public void Flush() => subSock.Flush();

    /// <summary>Forgets every connection without a word to the other ends.</summary>
    public void Close()
    {
        subSock.Close();
        _toDelete.AddRange(_seqStates.Values);
        RemoveListed("CLOSED");
    }

    private void Send(SequenceState2 state, IPEndPoint target, ReadOnlySpan<byte> message, bool reliable)
    {
        if (message.Length <= MaxPayload - state.AckLoad)
        {
            Transmit(state, target, state.NextHeader(reliable), message);
            return;
        }

        var count = (message.Length + state.FullAckLoad + MaxPayload - 1) / MaxPayload;
        if (count > Reassembler.MaxFragments)
            throw new ArgumentException("The message is longer than a receiver reassembles", nameof(message));
        var fragId = state.NextFragId();
        for (ushort fragNum = 0; fragNum < count; fragNum++)
        {
            var length = Math.Min(MaxPayload - state.AckLoad, message.Length);
            var header = state.NextHeader(reliable);
            header.SetFrag(fragId, fragNum, (ushort)count);
            Transmit(state, target, header, message[..length]);
            message = message[length..];
        }
    }

    private void Transmit(SequenceState2 state, IPEndPoint target, PacketHeader2 header, ReadOnlySpan<byte> payload)
    {
        // Without the other end's tag the datagram could never be delivered, however often it were resent.
        if (state.ConnectionPhase)
            return;
        var datagram = _codec.Wrap(header, payload);
        var reliable = header.Has(PacketFlags.NeedsAck);
        if (reliable)
            state.AddNotAcked(datagram);
        subSock.Send(target, datagram.Buffer, 0, datagram.Length, putBufferToPool: !reliable);
    }

    /// <param name="taken">Set when the datagram's buffer has passed to a message or a reassembly.</param>
    private ReceivedSmartPacket2? Process(in ReceivedPacket datagram, ref bool taken)
    {
        ref var header = ref _incoming;
        if (!header.Init(datagram.Buffer, datagram.Offset, datagram.Length))
            return null;
        var isControl = header.Has(PacketFlags.Control);
        ReadOnlySpan<byte> controlPayload = default;
        if (isControl && !_codec.Verify(datagram, header, out controlPayload))
        {
            if (header.ConnectionTag == 0)
                (_unsignedRequests, _lastUnsigned) = (_unsignedRequests + 1, datagram.EndPoint);
            return null;
        }
        if (header.ConnectionTag == 0)
        {
            // Only a signed control datagram can be a request, and only one that passed the check has a tag to read.
            if (isControl)
                HandleRequest(datagram.EndPoint, header, controlPayload, SignatureOf(datagram));
            return null;
        }
        if (Find(header.ConnectionTag) is not { } state)
            return null;

        // The socket hands out one end point for each sender that it knows, so this is nearly always the same object.
        var fromSource = ReferenceEquals(datagram.EndPoint, state.Source) || datagram.EndPoint.Equals(state.Source);
        if (fromSource)
            state.HeardFromSource = Now;
        // Only a datagram later than any that came can be news; a copy of an old one, or one that carries no number,
        // may be a replay from anywhere.
        var news = header.Has(PacketFlags.Sequence) && state.Received.IsNewest(header.SeqNum);
        state.LastActive = Now;
        if (state.CheckConnected())
        {
            // A client that speaks on the connection has had its answer and never sends that request again, while
            // one that has not may still be resending it.
            if (state.RequestSignature is { } signature)
                RememberSpent(signature);
            callbacks?.OnConnect(state.Source, state.RemoteTag, state.ConnectionResource);
        }
        if (!Admit(state, header, out var inOrder))
            return null;
        if (!fromSource && news)
            Roam(state, datagram.EndPoint);
        if (isControl)
        {
            HandleCommand(state, header, controlPayload, datagram.EndPoint.Equals(state.Source));
            return null;
        }

        var length = datagram.Offset + datagram.Length - header.DataOffset;
        if (header.Has(PacketFlags.Fragment))
        {
            taken = true;
            return state.Fragments.AddFragment(header, datagram.Buffer, length, state.LastActive) is { } whole
                ? new ReceivedSmartPacket2(
                    state.Source,
                    state.LocalTag,
                    0,
                    whole.Count,
                    whole.Array!,
                    InOrder: true,
                    ArrivalOf(datagram)
                )
                : null;
        }
        taken = length > 0;
        return taken
            ? new ReceivedSmartPacket2(
                state.Source,
                state.LocalTag,
                header.DataOffset,
                length,
                datagram.Buffer,
                inOrder,
                ArrivalOf(datagram)
            )
            : null;
    }

    /// <summary>
    /// When a datagram reached the socket, on the transport's clock. The socket tells its wait in real time, which only
    /// the system's own clock shares; on any other, the moment that it is read stands for its arrival.
    /// </summary>
    private long ArrivalOf(in ReceivedPacket datagram)
    {
        var clock = settings.Clock;
        var now = clock.GetTimestamp();
        if (datagram.Waited <= TimeSpan.Zero || clock != TimeProvider.System)
            return now;
        return now - (long)(datagram.Waited.Ticks * (clock.TimestampFrequency / (double)TimeSpan.TicksPerSecond));
    }

    /// <summary>
    /// Whether a datagram may concern this socket at all, judged from its first bytes alone before anything is spent
    /// on it: one for a connection that it holds, or, on a listening socket, one that has the exact flags and at least
    /// the length of a connection request. Whatever else a flood sends is dropped where it is read.
    /// </summary>
    private bool IsWorthReading(ReadOnlySpan<byte> datagram)
    {
        if (datagram.Length < PacketHeader2.MinLength)
            return false;
        var tag = BinaryPrimitives.ReadUInt32LittleEndian(datagram);
        if (tag != 0)
            return _seqStates.ContainsKey(tag);
        return _listening
            && datagram.Length >= PacketHeader2.MinControlLength
            && (PacketFlags)datagram[4] == (PacketFlags.Control | PacketFlags.Sequence);
    }

    /// <summary>
    /// A phone that changes networks keeps its connection: the tag names it, not the address. But a datagram's tag is
    /// no proof of who sent it, as anyone on the path can read it, so the connection follows a new address only once
    /// its old one has fallen silent, which the other end's own address never does while it is there, and only for a
    /// datagram later than any that it had received.
    /// </summary>
    private void Roam(SequenceState2 state, IPEndPoint sender)
    {
        if (Now - state.HeardFromSource < RoamingSilence)
            return;
        state.Source = sender;
        state.HeardFromSource = Now;
    }

    /// <summary>Settles a datagram's acknowledgements and sequence number.</summary>
    /// <returns>False when its content is to be ignored.</returns>
    private static bool Admit(SequenceState2 state, in PacketHeader2 header, out bool inOrder)
    {
        inOrder = false;
        if (header.Has(PacketFlags.Acks))
            state.ReceiveAck(header.Acks!);

        // A refused fragment goes unacknowledged, so that a reliable one comes again when there is room.
        if (header.Has(PacketFlags.Fragment) && !state.Fragments.Accepts(header))
            return false;

        // A repeat is acknowledged too: it means that the first acknowledgement was lost.
        if (header.Has(PacketFlags.NeedsAck))
            state.EnqueueAck(header.SeqNum);
        if (!header.Has(PacketFlags.Sequence))
            return true;
        if (state.Received.IsDuplicate(header.SeqNum))
            return false;
        inOrder = state.Received.IsInOrder(header.SeqNum);
        state.Received.RegisterIncoming(header.SeqNum);
        return true;
    }

    /// <param name="signature">The request's authentication tag, which only its own client could have made.</param>
    private void HandleRequest(IPEndPoint sender, in PacketHeader2 header, ReadOnlySpan<byte> payload, long signature)
    {
        var clientTag = header.CtrlInitTag;
        if (
            !_listening
            || header.Flags != (PacketFlags.Control | PacketFlags.Sequence)
            || header.CtrlCmd != ArdSock2Command.Connect
            || clientTag == 0
            || DatagramCodec.ReadText(payload) is not { } resource
        )
            return;

        // A request is signed but carries nothing that ages, so one captured off the wire could open a connection
        // again after its own has ended. An honest client draws a new tag, and so signs anew, for every connection.
        if (_spentRequests.Contains(signature))
            return;
        var state = _seqStates.Values.FirstOrDefault(known =>
            known.RemoteTag == clientTag && !known.DisconnectRequested
        );
        if (state is not null && !state.Source.Equals(sender))
        {
            SendConnectionless(sender, clientTag, ArdSock2Command.ConnectDuplicate, state.LocalTag, []);
            return;
        }
        if (
            state is null
            && _serverCallbacks is { } gate
            && !gate.OnValidateResource(sender, clientTag, resource, out var reason)
        )
        {
            var text = DatagramCodec.WriteReason(reason, stackalloc byte[DatagramCodec.ReasonSize]);
            SendConnectionless(sender, clientTag, ArdSock2Command.ConnectReject, 0, text);
            return;
        }

        if (state is null && !MakeRoom(sender))
        {
            _refusedConnections++;
            var text = DatagramCodec.WriteReason(FullReason, stackalloc byte[DatagramCodec.ReasonSize]);
            SendConnectionless(sender, clientTag, ArdSock2Command.ConnectReject, 0, text);
            return;
        }

        if (state is null)
        {
            state = MakeSeqState(clientTag, sender, resource);
            state.RequestSignature = signature;
        }
        var answer = WrapControl(state, ArdSock2Command.ConnectAck, state.LocalTag, [], reliable: false);
        subSock.Send(sender, answer.Buffer, 0, answer.Length, putBufferToPool: true);
    }

    [SuppressMessage(
        "Style",
        "IDE0010:Add missing cases",
        Justification = "Most commands count only in their phase, which their rows say; the default passes over the rest"
    )]
    /// <param name="fromSource">
    /// Whether the command came from the connection's own address. Only that address may end it: its tag is no proof
    /// of who sent it, and a signed goodbye, captured or made by another key holder, could else end a player's race
    /// from anywhere.
    /// </param>
    private void HandleCommand(
        SequenceState2 state,
        in PacketHeader2 header,
        ReadOnlySpan<byte> payload,
        bool fromSource
    )
    {
        switch (header.CtrlCmd)
        {
            case ArdSock2Command.ConnectAck when state.ConnectionPhase:
                state.ConnectionComplete(header.CtrlInitTag);
                callbacks?.OnConnect(state.Source, state.LocalTag, state.ConnectionResource);
                break;
            case ArdSock2Command.ConnectReject when state.ConnectionPhase:
                EndConnection(state, DatagramCodec.ReadText(payload) ?? "");
                Remove(state);
                break;
            case ArdSock2Command.ConnectDuplicate when state.ConnectionPhase && !state.Timewait:
                Reconnect(state.ConnectionResource);
                break;
            case ArdSock2Command.Disconnect when fromSource:
                DropClient(state.LocalTag, DatagramCodec.ReadText(payload) ?? "");
                break;
            case ArdSock2Command.DropClient when fromSource && header.CtrlInitTag == state.RemoteTag:
                EndConnection(state, DatagramCodec.ReadText(payload) ?? "");
                break;
            // A connect is read before its connection exists; a command out of its phase, or one from another
            // connection, or of a kind unknown here, changes nothing.
            default:
                break;
        }
    }

    private NotAckedPacket WrapControl(
        SequenceState2 state,
        ArdSock2Command command,
        uint initTag,
        ReadOnlySpan<byte> payload,
        bool reliable
    )
    {
        var header = state.NextHeader(reliable);
        header.SetControlHeader(command, initTag, 0);
        return _codec.Wrap(header, payload);
    }

    private void SendConnectionless(
        IPEndPoint target,
        uint remoteTag,
        ArdSock2Command command,
        uint initTag,
        ReadOnlySpan<byte> payload
    )
    {
        var header = new PacketHeader2 { ConnectionTag = remoteTag };
        header.SetControlHeader(command, initTag, 0);
        var datagram = _codec.Wrap(header, payload);
        subSock.Send(target, datagram.Buffer, 0, datagram.Length, putBufferToPool: true);
    }

    private SequenceState2? Find(uint tag) =>
        _seqStates.TryGetValue(tag, out var state) && !state.DisconnectRequested ? state : null;

    private SequenceState2 MakeSeqState(uint remoteTag, IPEndPoint source, string? resource)
    {
        var state = _seqStatesPool.Get();
        state.Init(buffersPool, _fragPacketsPool, _fragments, GenNewTag(), remoteTag);
        state.Source = source;
        state.ConnectionResource = resource;
        state.LastActive = state.OpenedAt = state.HeardFromSource = Now;
        _seqStates.Add(state.LocalTag, state);
        return state;
    }

    /// <summary>
    /// Keeps the connections within the port's budget and the sender's share of it for one more: when either is
    /// full, the oldest connection in it that may give way is ended. One whose client has not logged in gives way
    /// first, then one whose player holds no seat; a seated player never does. The newest, such as a client that is
    /// still loading the race, go last, and one address, which has only its share, can make room only among its own.
    /// </summary>
    /// <returns>False when there is no room to make.</returns>
    private bool MakeRoom(IPEndPoint sender)
    {
        var budget = settings.Budget;
        var network = AddressNetwork.Of(sender.Address);
        var (open, fromSender) = (0, 0);
        foreach (var state in _seqStates.Values)
        {
            if (state.DisconnectRequested)
                continue;
            open++;
            if (AddressNetwork.Of(state.Source.Address) == network)
                fromSender++;
        }
        if (fromSender >= budget.MostConnectionsPerAddress)
            return GiveWay(network);
        return open < budget.MostConnections || GiveWay(null);
    }

    /// <param name="network">Only a connection from this network gives way; null for any.</param>
    private bool GiveWay(UInt128? network)
    {
        if (_serverCallbacks is not { } gate)
            return false;
        SequenceState2? oldest = null;
        var oldestStanding = ConnectionStanding.Seated;
        foreach (var state in _seqStates.Values)
        {
            if (state.DisconnectRequested || (network is { } only && AddressNetwork.Of(state.Source.Address) != only))
                continue;
            var standing = gate.StandingOf(state.LocalTag);
            if (standing == ConnectionStanding.Seated)
                continue;
            if (
                oldest is null
                || standing < oldestStanding
                || (standing == oldestStanding && state.OpenedAt - oldest.OpenedAt < 0)
            )
                (oldest, oldestStanding) = (state, standing);
        }
        if (oldest is null)
            return false;
        _madeRoom++;
        DropClient(oldest.LocalTag, FullReason);
        return true;
    }

    private static long SignatureOf(in ReceivedPacket datagram) =>
        BinaryPrimitives.ReadInt64LittleEndian(
            datagram.Buffer.AsSpan(datagram.Offset + datagram.Length - PacketHeader2.MacLength, PacketHeader2.MacLength)
        );

    private void RememberSpent(long signature)
    {
        if (!_spentRequests.Add(signature))
            return;
        _spentOrder.Enqueue(signature);
        if (_spentOrder.Count > SpentRequestsKept)
            _spentRequests.Remove(_spentOrder.Dequeue());
    }

    // Data datagrams are not signed: knowing the tag is all it takes to speak on a connection.
    private uint GenNewTag()
    {
        uint tag;
        do tag = (UnguessableNumbers.Next() & 0x3FFFFBFF) | 0x400;
        while (_seqStates.ContainsKey(tag));
        return tag;
    }

    private void ReportRefusals()
    {
        if (_refusedConnections > 0)
            OverBudget?.Invoke(
                $"Refused {_refusedConnections} connection requests: {settings.Budget.MostConnections} connections are open, the most it takes, or {settings.Budget.MostConnectionsPerAddress} from one address, and none may give way"
            );
        if (_madeRoom > 0)
            OverBudget?.Invoke(
                $"Ended {_madeRoom} connections that held no seat to make room for newer ones: the port, or their address's share of it, was full"
            );
        if (_fragments.Refused > 0)
            OverBudget?.Invoke(
                $"Refused {_fragments.Refused} fragments: {_fragments.Pending} await reassembly, the most it holds"
            );
        if (_unsignedRequests > 0)
            Unsigned?.Invoke(
                $"Refused {_unsignedRequests} connection requests whose signature does not match this transport key, the last from {_lastUnsigned}: their game's QUARN_TRANSPORT_KEY may differ from this server's"
            );
        (_refusedConnections, _madeRoom, _fragments.Refused, _unsignedRequests) = (0, 0, 0, 0);
    }

    private void EndConnection(SequenceState2 state, string reason)
    {
        state.ForceDisconnect();
        if (state == _clientConnection)
            (IsDropped, DropReason) = (true, reason);
        callbacks?.OnDisconnect(state.Source, state.LocalTag, reason);
    }

    private void RemoveListed(string reason)
    {
        while (_toDelete.Count > 0)
        {
            var state = _toDelete[^1];
            _toDelete.RemoveAt(_toDelete.Count - 1);
            var (source, tag, announced) = (state.Source, state.LocalTag, state.DisconnectRequested);
            Remove(state);
            if (!announced)
                callbacks?.OnDisconnect(source, tag, reason);
        }
    }

    private void Remove(SequenceState2 state)
    {
        if (!_seqStates.Remove(state.LocalTag))
            return;
        if (state == _clientConnection)
            _clientConnection = null;
        _seqStatesPool.Put(state);
    }
}
