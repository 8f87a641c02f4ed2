/*
 * Adapts one client of a shared listening socket to IServerPeer: what OnReceive is handed waits in
 * a queue until TryGetMessage takes it, while sends and disconnects go to the socket under this
 * client's endPoint.
 */
using System.Net;
using Fennic;

namespace Weftron.Net;

/// <summary>One client's connection on a listening socket.</summary>
public sealed class Fennic2ServerPeer(uint endPoint, IPEndPoint source, ArdSock2 serverSock, BufferPoolBase pool)
    : IServerPeer
{
    /// <summary>
    /// The queue has no lock, so OnReceive and TryGetMessage must not run at once on different
    /// threads.
    /// </summary>
    private readonly Queue<ArraySegment<byte>> _recvQueue = new();

    public bool IsConnected { get; set; } = true;

    public bool HasLeft { get; set; }
    public string Uri { get; init; } = "";

    /// <summary>The player holds a seat in the race, so its connection gives way to no newcomer.</summary>
    public bool IsSeated { get; private set; }

    public void OnSeated() => IsSeated = true;

    public void OnReceive(ArraySegment<byte> message) => _recvQueue.Enqueue(message);

    public bool TryGetMessage(out ArraySegment<byte> message) => _recvQueue.TryDequeue(out message);

    public void SendMessage(ArraySegment<byte> message, bool reliable)
    {
        // After IsConnected turns false, messages are dropped without an error.
        if (IsConnected)
            serverSock.Send(endPoint, message.Array!, message.Offset, message.Count, reliable);
    }

    public void Return(byte[] buffer) => pool.Put(buffer);

    public void Disconnect(string reason, bool force)
    {
        serverSock.DropClient(endPoint, reason);
        if (force)
            serverSock.Tick();
    }

    public override string ToString() => source.ToString();
}
