/*
 * Passes messages from a socket to a consumer through a queue. Update fills the queue, ticks the
 * socket and notices a lost connection; TryGetMessage then empties it, and the consumer hands each
 * buffer back through Return. Close drops the socket but not the queue, so messages already
 * received can still be taken.
 */
using Fennic;

namespace Weftron.Net;

/// <summary>A client's peer over a socket whose handshake is complete.</summary>
public sealed class Fennic2ClientPeer(BufferPoolBase bufferPool, ArdSock2 clientSock) : IPeer
{
    private readonly Queue<(ArraySegment<byte> Message, long Arrived)> _recvQueue = new();
    private ArdSock2? _clientSock = clientSock;
    private volatile bool _isConnected = true;
    private volatile bool _canReconnect = true;

    public bool IsConnected => _isConnected;
    public bool CanReconnect => _canReconnect;
    public string DisconnectReason { get; private set; } = "";
    public bool HasMessages => _recvQueue.Count > 0;

    public void Update()
    {
        if (_clientSock is not { } socket)
            return;
        // Segments point into the packet's own buffer without copying, so it must not be returned
        // while the message is in use.
        while (socket.Receive(out var packet))
            _recvQueue.Enqueue((new ArraySegment<byte>(packet.Buffer, packet.Offset, packet.Length), packet.Arrived));
        socket.Tick();
        if (socket.State == Fennic2State.NotConnected)
            MarkDisconnected(socket);
    }

    public void KeepAlive()
    {
        Update();
        _clientSock?.KeepAlive();
    }

    public bool TryGetMessage(out ArraySegment<byte> message) => TryGetMessage(out message, out _);

    /// <summary>
    /// With an empty queue the result is false, the segment has a null array and the arrival is 0.
    /// </summary>
    public bool TryGetMessage(out ArraySegment<byte> message, out long arrived)
    {
        var taken = _recvQueue.TryDequeue(out var next);
        (message, arrived) = next;
        return taken;
    }

    /// <summary>
    /// Once disconnected, a message is silently discarded.
    /// </summary>
    public void SendMessage(ArraySegment<byte> message, bool reliable)
    {
        if (_isConnected)
            _clientSock?.Send(message.Array!, message.Offset, message.Count, reliable);
    }

    public void Return(byte[] buffer) => bufferPool.Put(buffer);

    public void Disconnect(string reason)
    {
        // In other states, or after Close, nothing happens and CanReconnect keeps its value.
        if (_clientSock is not { State: Fennic2State.Connecting or Fennic2State.Connected } socket)
            return;
        _canReconnect = false;
        socket.Disconect(reason);
    }

    public void Close()
    {
        if (_clientSock is not { } socket)
            return;
        // Letting go of it matters: a closed socket would open again at the next update.
        _clientSock = null;
        socket.Close();
        MarkDisconnected(socket);
    }

    public override string ToString() => _clientSock?.RemoteEndPoint?.ToString() ?? "-NullSocket-";

    /// <summary>
    /// May run on every update while the socket stays unconnected; the first non-empty reason is
    /// kept.
    /// </summary>
    private void MarkDisconnected(ArdSock2 socket)
    {
        _canReconnect = !socket.IsDropped;
        if (DisconnectReason.Length == 0)
            DisconnectReason = socket.DropReason;
        // Written last: the volatile write ensures that a thread seeing IsConnected false also
        // sees the reason and CanReconnect set above.
        _isConnected = false;
    }
}
