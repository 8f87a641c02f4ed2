using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Fennic;

/// <summary>
/// A non-blocking UDP socket of one address family. It opens on first use and again after an error. On 64-bit Linux
/// it takes what is pending in one system call, and with <see cref="BatchesSends"/> sends what a frame wrote in one
/// more; elsewhere it polls before each datagram that it receives and sends each at once. On Linux each datagram
/// also tells how long it waited at the socket.
/// </summary>
public sealed class AsyncSock(BufferPoolBase buffersPool, AddressFamily addressFamily) : SockBase
{
    private const int ReceiveBufferSize = 1500;

    // What the system holds for a listening socket between two frames: a flood of short datagrams at some hundred
    // thousand a second, each of which costs the system several hundred bytes, while the default holds a few hundred.
    // The system may cap it lower (on Linux, net.core.rmem_max).
    private const int ListeningSystemBuffer = 4 << 20;
    private const int MaxKnownSenders = 1024;

    // Beyond what any connection stays silent for.
    private static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(1);

    private readonly Dictionary<SocketAddress, KnownEndPoint> _senders = [];
    private AddressFamily _addressFamily = addressFamily;
    private SocketAddress _sender = new(addressFamily);
    private IPEndPoint? _remoteEndPoint;
    private IPEndPoint? _receiveEndPoint;
    private readonly ReceiveBatch? _received = LinuxSockets.IsSupported ? new ReceiveBatch() : null;
    private SendBatch? _sending;
    private Socket? _sysSock;

    /// <summary>The address that <see cref="Listen"/> binds; null for all of the family.</summary>
    public IPAddress? ListenAddress { get; init; }

    /// <summary>
    /// Holds back what is sent until <see cref="Flush"/>, where the system can send it all in one call: for a server,
    /// whose every frame sends to each of its clients, and which flushes at the end of each frame.
    /// </summary>
    public bool BatchesSends
    {
        get => _sending is not null;
        init => _sending = value && LinuxSockets.IsSupported ? new SendBatch() : null;
    }

    public override IPEndPoint? LocalEndPoint => (IPEndPoint?)_sysSock?.LocalEndPoint;
    public override IPEndPoint? RemoteEndPoint => _remoteEndPoint;

    public override void Connect(IPAddress address, int port)
    {
        End();
        _addressFamily = address.AddressFamily;
        _sender = new SocketAddress(_addressFamily);
        _remoteEndPoint = new KnownEndPoint(address, port);
        _receiveEndPoint = null;
        Begin();
    }

    public override void Listen(int port)
    {
        End();
        _receiveEndPoint = new IPEndPoint(ListenAddress ?? AnyAddress(_addressFamily), port);
        // Remembering the port that was picked for 0 brings a reopened socket back where its clients expect it.
        _remoteEndPoint = _receiveEndPoint = (IPEndPoint)Begin().LocalEndPoint!;
    }

    public override void Send(IPEndPoint endPoint, byte[] buffer, int offset, int length, bool putBufferToPool)
    {
        try
        {
            ValidateLength(length);
            var socket = Begin();
            var address = (endPoint as KnownEndPoint)?.Raw ?? endPoint.Serialize();
            if (_sending is { } batch && SendBatch.Fits(address))
            {
                batch.Add(address, buffer.AsSpan(offset, length));
                if (batch.IsFull)
                    Flush();
            }
            else
            {
                SendTo(socket, address, buffer.AsSpan(offset, length));
            }
        }
        finally
        {
            if (putBufferToPool)
                buffersPool.Put(buffer);
        }
    }

    public override bool Receive(out ReceivedPacket packet)
    {
        var socket = Begin();
        return _received is { } batch ? ReceiveBatched(socket, batch, out packet) : ReceivePolled(socket, out packet);
    }

    public override void Flush()
    {
        if (_sending is not { IsEmpty: false } batch)
            return;
        if (_sysSock is not { } socket)
        {
            batch.Clear();
            return;
        }
        // One datagram that cannot go costs that datagram only: every other client shares the socket.
        while (batch.Send(socket.SafeHandle) is var error and not 0)
        {
            batch.Skip();
            if (error == LinuxSockets.NotConnected)
            {
                End();
                return;
            }
        }
    }

    public override void Close()
    {
        Flush();
        End();
        _remoteEndPoint = null;
    }

    private bool ReceiveBatched(Socket socket, ReceiveBatch batch, out ReceivedPacket packet)
    {
        while (true)
        {
            while (batch.TryTake(out var datagram, out var sender, out var whole, out var received))
            {
                if (
                    !whole
                    || datagram.Length is 0 or > Mtu
                    || sender.Length > _sender.Buffer.Length
                    || Screen?.Invoke(datagram) == false
                )
                    continue;
                var buffer = buffersPool.Get(ReceiveBufferSize);
                datagram.CopyTo(buffer);
                sender.CopyTo(_sender.Buffer.Span);
                _sender.Size = sender.Length;
                packet = new ReceivedPacket(Sender(), 0, datagram.Length, buffer, Waited(received));
                return true;
            }
            packet = default;
            if (batch.EndPass())
                return false;
            switch (batch.Receive(socket.SafeHandle))
            {
                case 0:
                    continue;
                // An earlier datagram to a closed port, which costs that datagram only.
                case LinuxSockets.ConnectionRefused:
                    continue;
                case LinuxSockets.TryAgain or LinuxSockets.Interrupted:
                    return false;
                case LinuxSockets.NotConnected:
                    End();
                    return false;
                case var error:
                    End();
                    throw new SocketException(
                        (int)SocketError.SocketError,
                        $"Receiving failed: {Marshal.GetPInvokeErrorMessage(error)}"
                    );
            }
        }
    }

    private bool ReceivePolled(Socket socket, out ReceivedPacket packet)
    {
        packet = default;
        while (_sysSock is not null && socket.Poll(0, SelectMode.SelectRead))
        {
            var buffer = buffersPool.Get(ReceiveBufferSize);
            var length = ReceiveFrom(socket, buffer);
            if (length is > 0 and <= Mtu && Screen?.Invoke(buffer.AsSpan(0, length)) != false)
            {
                packet = new ReceivedPacket(Sender(), 0, length, buffer);
                return true;
            }
            buffersPool.Put(buffer);
            if (length < 0)
                break;
        }
        return false;
    }

    /// <summary>
    /// How long a datagram waited at the socket before it was taken. A wall clock that was set meanwhile could make it
    /// look negative or very long; such a wait is not believed.
    /// </summary>
    private static TimeSpan Waited(DateTime? received) =>
        received is { } at && DateTime.UtcNow - at is var waited && waited > TimeSpan.Zero && waited < LongestWait
            ? waited
            : TimeSpan.Zero;

    private void SendTo(Socket socket, SocketAddress address, ReadOnlySpan<byte> datagram)
    {
        try
        {
            socket.SendTo(datagram, SocketFlags.None, address);
        }
        catch (SocketException error)
        {
            // One unreachable address costs this datagram only: every other client shares the socket.
            if (error.SocketErrorCode == SocketError.NotConnected)
                End();
        }
    }

    /// <returns>The datagram's length; 0 for one that was lost; −1 when there is no point in asking again now.</returns>
    [SuppressMessage(
        "Style",
        "IDE0010:Add missing cases",
        Justification = "The errors that a datagram's receipt can meet and go on from are named; any other ends the socket"
    )]
    private int ReceiveFrom(Socket socket, byte[] buffer)
    {
        try
        {
            _sender.Size = SocketAddress.GetMaximumAddressSize(_addressFamily);
            return socket.ReceiveFrom(buffer.AsSpan(0, ReceiveBufferSize), SocketFlags.None, _sender);
        }
        catch (SocketException error)
        {
            switch (error.SocketErrorCode)
            {
                case SocketError.MessageSize or SocketError.ConnectionReset:
                    return 0;
                case SocketError.Interrupted or SocketError.WouldBlock or SocketError.TryAgain or SocketError.Success:
                    return -1;
                case SocketError.NotConnected:
                    End();
                    return -1;
                default:
                    End();
                    throw;
            }
        }
    }

    private KnownEndPoint Sender()
    {
        if (_senders.TryGetValue(_sender, out var known))
            return known;
        if (_senders.Count == MaxKnownSenders)
            _senders.Clear();
        var sender = (IPEndPoint)new IPEndPoint(AnyAddress(_addressFamily), 0).Create(_sender);
        known = new KnownEndPoint(sender.Address, sender.Port);
        _senders[known.Raw] = known;
        return known;
    }

    private Socket Begin()
    {
        if (_sysSock is not null)
            return _sysSock;
        var socket = new Socket(_addressFamily, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            socket.Blocking = false;
            if (_receiveEndPoint is not null)
                socket.ReceiveBufferSize = ListeningSystemBuffer;
            // A server binds both families to one port; an IPv6 socket is made single-stack already.
            socket.Bind(_receiveEndPoint ?? new IPEndPoint(AnyAddress(_addressFamily), 0));
            if (_received is not null)
                NoteArrivals(socket);
            return _sysSock = socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Has the system note when each datagram came, so that one which waited for a busy owner is known by when it
    /// arrived, not by when it was read. A system that will not note it still carries the datagrams, and they count as
    /// arriving when they are read.
    /// </summary>
    private static void NoteArrivals(Socket socket)
    {
        try
        {
            socket.SetRawSocketOption(LinuxSockets.SocketLevel, LinuxSockets.TimestampNanoseconds, [1, 0, 0, 0]);
        }
        catch (SocketException)
        {
            // Waited stays zero for this socket's datagrams.
        }
    }

    private void End()
    {
        _received?.Clear();
        _sending?.Clear();
        _sysSock?.Dispose();
        _sysSock = null;
    }

    /// <summary>An end point that keeps the system's form of itself, so that no datagram allocates a conversion.</summary>
    private sealed class KnownEndPoint : IPEndPoint
    {
        public KnownEndPoint(IPAddress address, int port)
            : base(address, port) => Raw = Serialize();

        public SocketAddress Raw { get; }
    }
}
