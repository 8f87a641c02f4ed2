using System.Net;
using System.Net.Sockets;
using Fennic;
using Weftron.Net;

namespace Weftron.Travel;

/// <summary>Races one connection for each address of a server, and logs in on the first that is accepted.</summary>
public sealed class SocketResolverV2(BufferPoolBase bufferPool, int connectionTimeout, TransportSettings transport)
    : IDisposable
{
    private readonly List<ArdSock2> _sockets = [];
    private readonly int _timeoutLimit = transport.Clock.TickCount() + connectionTimeout;
    private ArdSock2? _resolvedSocket;

    /// <summary>The path and query to log in with.</summary>
    public string TargetUri { get; init; } = "";
    public string? ServiceName { get; init; }

    /// <summary>Time ran out, or every address refused.</summary>
    public bool IsTimeout { get; private set; }

    /// <summary>The reason that the last address to refuse gave, such as "Server full"; empty when none refused.</summary>
    public string RefusalReason { get; private set; } = "";

    public void AddResolveSocket(IPAddress addr, int port)
    {
        var socket = transport.CreateSocket(bufferPool, addr.AddressFamily, null);
        try
        {
            socket.Connect(addr, port, ServiceName);
            _sockets.Add(socket);
        }
        catch (Exception error) when (error is SocketException or ArgumentException)
        {
            // A machine without IPv6, say, is left with the server's other addresses.
            socket.Close();
        }
    }

    public void AddResolveSocket(IPHostEntry host, int port)
    {
        foreach (var address in host.AddressList)
            AddResolveSocket(address, port);
    }

    /// <returns>True once there is a winner or <see cref="IsTimeout"/>.</returns>
    public bool Update()
    {
        if (IsTimeout || _resolvedSocket is not null)
            return true;
        if (_sockets.Count == 0 || transport.Clock.TickCount() - _timeoutLimit > 0)
            return IsTimeout = true;

        foreach (var socket in _sockets.ToArray())
        {
            socket.Tick();
            if (socket is { State: Fennic2State.NotConnected, IsDropped: true })
            {
                if (socket.DropReason.Length > 0)
                    RefusalReason = socket.DropReason;
                _sockets.Remove(socket);
                socket.Close();
            }
            else if (socket.State == Fennic2State.NotConnected || ReceivesStrayMessage(socket))
            {
                socket.Reconnect(ServiceName);
            }
            else if (socket.State == Fennic2State.Connected)
            {
                LogIn(socket);
                return true;
            }
        }
        return false;
    }

    /// <summary>Hands the winner over; null when there is none.</summary>
    public IPeer? MakePeer()
    {
        var peer = _resolvedSocket is null ? null : new Fennic2ClientPeer(bufferPool, _resolvedSocket);
        _resolvedSocket = null;
        return peer;
    }

    public void Close()
    {
        foreach (var socket in _sockets)
            socket.Close();
        _sockets.Clear();
        _resolvedSocket?.Close();
        _resolvedSocket = null;
    }

    public void Dispose() => Close();

    // A server says nothing before the login, so a message means that this connection is not a fresh one.
    private bool ReceivesStrayMessage(ArdSock2 socket)
    {
        if (!socket.Receive(out var packet))
            return false;
        bufferPool.Put(packet.Buffer);
        return true;
    }

    private void LogIn(ArdSock2 socket)
    {
        var writer = new MessageWriter(bufferPool);
        writer.Begin(ClientPacketContent.Login).PackString16(TargetUri);
        var login = writer.End();
        socket.Send(login.Array!, login.Offset, login.Count, reliable: true);
        _sockets.Remove(socket);
        _resolvedSocket = socket;
    }
}
