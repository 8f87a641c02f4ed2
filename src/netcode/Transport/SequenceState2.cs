using System.Net;

namespace Fennic;

/// <summary>One connection: its tags, its counters, and what it still has to acknowledge or have acknowledged.</summary>
internal sealed class SequenceState2 : IPoolable
{
    private const int MaxAcksPerDatagram = 255;

    private readonly List<NotAckedPacket> _notAcked = [];
    private readonly Queue<ushort> _ackQueue = new();
    private readonly List<ushort> _outgoingAcks = [];
    private BufferPoolBase _buffersPool = null!;
    private NotAckedPacket? _connectPacket;
    private bool _connected;
    private ushort _nextSeqNum;
    private ushort _nextFragId;

    public uint LocalTag { get; private set; }

    /// <summary>The other end's tag for this connection; 0 until it is known.</summary>
    public uint RemoteTag { get; private set; }
    public IPEndPoint Source { get; set; } = null!;
    public string? ConnectionResource { get; set; }
    public int LastActive { get; set; }

    /// <summary>When the connection last heard from <see cref="Source"/>, on the owner's clock.</summary>
    public int HeardFromSource { get; set; }

    /// <summary>When the connection was made, on the owner's clock.</summary>
    public int OpenedAt { get; set; }

    /// <summary>This side has said goodbye and only waits for the line to fall silent.</summary>
    public bool Timewait { get; set; }

    /// <summary>The connection is over and leaves its socket at the next tick.</summary>
    public bool DisconnectRequested { get; private set; }

    /// <summary>The client has not had an answer to its request yet.</summary>
    public bool ConnectionPhase => _connectPacket is not null;

    public DuplicateWindow Received { get; } = new();
    public Reassembler Fragments { get; private set; } = null!;

    /// <summary>The bytes that acknowledgements will take in the next datagram.</summary>
    public int AckLoad => 2 * Math.Min(_ackQueue.Count, MaxAcksPerDatagram);
    public int FullAckLoad => 2 * _ackQueue.Count;

    /// <summary>On a listening socket, the authentication tag of the request that opened the connection.</summary>
    public long? RequestSignature { get; set; }

    public void Init(
        BufferPoolBase buffersPool,
        Pool<FragmentedPacket> fragPacketsPool,
        FragmentBudget fragments,
        uint localTag,
        uint remoteTag
    )
    {
        _buffersPool = buffersPool;
        RequestSignature = null;
        Fragments ??= new Reassembler(buffersPool, fragPacketsPool, fragments);
        (LocalTag, RemoteTag) = (localTag, remoteTag);
    }

    public void ConnectStart(NotAckedPacket request) => _connectPacket = request;

    public void ConnectionComplete(uint remoteTag)
    {
        EndConnectionPhase();
        RemoteTag = remoteTag;
        _connected = true;
    }

    /// <summary>True once, for the first datagram that arrives after the handshake.</summary>
    public bool CheckConnected()
    {
        if (_connected || RemoteTag == 0)
            return false;
        return _connected = true;
    }

    public void ForceDisconnect()
    {
        Strip();
        DisconnectRequested = true;
    }

    public ushort NextFragId() => _nextFragId++;

    /// <summary>The header of the next datagram, valid until another is asked for.</summary>
    public PacketHeader2 NextHeader(bool reliable)
    {
        var header = HeaderWithAcks();
        header.SetSeqNum(_nextSeqNum++);
        if (reliable)
            header.SetNeedAck();
        return header;
    }

    public void EnqueueAck(ushort seqNum) => _ackQueue.Enqueue(seqNum);

    public void AddNotAcked(NotAckedPacket packet) => _notAcked.Add(packet);

    public void ReceiveAck(List<ushort> acks)
    {
        foreach (var seqNum in acks)
        {
            var index = 0;
            while (index < _notAcked.Count && _notAcked[index].SeqNum != seqNum)
                index++;
            if (index == _notAcked.Count)
                continue;
            _buffersPool.Put(_notAcked[index].Buffer);
            _notAcked.RemoveAt(index);
        }
    }

    /// <summary>Resends what is overdue, forgets stale fragments and sends the acknowledgements that found no ride.</summary>
    public void Tick(SockBase sock, int now, int ackTimeout, int fragmentTimeout)
    {
        if (_connectPacket is { } request)
        {
            _connectPacket = ResendIfDue(request);
            return;
        }

        for (var i = 0; i < _notAcked.Count; i++)
            _notAcked[i] = ResendIfDue(_notAcked[i]);
        Fragments.Expire(now, fragmentTimeout);
        while (_ackQueue.Count > 0)
        {
            var header = HeaderWithAcks();
            var buffer = _buffersPool.Get(header.GetHeaderLength());
            sock.Send(Source, buffer, 0, header.WriteTo(buffer, 0), putBufferToPool: true);
        }

        NotAckedPacket ResendIfDue(NotAckedPacket packet)
        {
            if (now - packet.SendTicks <= ackTimeout)
                return packet;
            sock.Send(Source, packet.Buffer, 0, packet.Length, putBufferToPool: false);
            return packet with { SendTicks = now };
        }
    }

    /// <summary>
    /// Sends a datagram that carries no message, only the acknowledgements that are waiting, so that the other end
    /// hears from this one while it has nothing to say.
    /// </summary>
    public void SendKeepAlive(SockBase sock)
    {
        var header = HeaderWithAcks();
        var buffer = _buffersPool.Get(header.GetHeaderLength());
        sock.Send(Source, buffer, 0, header.WriteTo(buffer, 0), putBufferToPool: true);
    }

    public void Strip()
    {
        foreach (var packet in _notAcked)
            _buffersPool.Put(packet.Buffer);
        _notAcked.Clear();
        _ackQueue.Clear();
        Fragments.Clear();
        Received.Clear();
        EndConnectionPhase();
        _nextSeqNum = _nextFragId = 0;
        _connected = Timewait = DisconnectRequested = false;
        ConnectionResource = null;
    }

    private PacketHeader2 HeaderWithAcks()
    {
        _outgoingAcks.Clear();
        var header = new PacketHeader2 { ConnectionTag = RemoteTag, Acks = _outgoingAcks };
        while (_outgoingAcks.Count < MaxAcksPerDatagram && _ackQueue.TryDequeue(out var seqNum))
            header.AddAck(seqNum);
        return header;
    }

    private void EndConnectionPhase()
    {
        if (_connectPacket is { } request)
            _buffersPool.Put(request.Buffer);
        _connectPacket = null;
    }
}
