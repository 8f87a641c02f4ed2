using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Sockets;

namespace Fennic;

/// <summary>Whether a datagram, as it came off the wire, is worth the work of reading it.</summary>
public delegate bool DatagramScreen(ReadOnlySpan<byte> datagram);

/// <summary>A datagram socket that either talks to one remote address or listens on a port. It never blocks.</summary>
public abstract class SockBase
{
    public const int Mtu = 1200;

    /// <summary>
    /// Asked of each datagram before any work is spent on it, so that a socket which can drops the rest where it reads
    /// them; one that cannot hands them on, and its owner drops them later.
    /// </summary>
    public virtual DatagramScreen? Screen { get; set; }

    public abstract IPEndPoint? LocalEndPoint { get; }
    public abstract IPEndPoint? RemoteEndPoint { get; }

    public abstract void Connect(IPAddress address, int port);

    public abstract void Listen(int port);

    public abstract void Send(IPEndPoint endPoint, byte[] buffer, int offset, int length, bool putBufferToPool);

    /// <summary>Sends to the connected address.</summary>
    public virtual void Send(byte[] buffer, int offset, int length, bool putBufferToPool) =>
        Send(
            RemoteEndPoint ?? throw new InvalidOperationException("The socket is not connected"),
            buffer,
            offset,
            length,
            putBufferToPool
        );

    /// <returns>False when nothing is pending.</returns>
    public abstract bool Receive(out ReceivedPacket packet);

    /// <summary>Sends what a socket that batches its sends holds back; the others have sent it already.</summary>
    public virtual void Flush() { }

    public virtual void Close() { }

    [SuppressMessage(
        "Style",
        "IDE0072:Add missing cases",
        Justification = "Sockets speak IPv4 and IPv6; any other family is refused by name"
    )]
    public static IPAddress AnyAddress(AddressFamily family) =>
        family switch
        {
            AddressFamily.InterNetwork => IPAddress.Any,
            AddressFamily.InterNetworkV6 => IPAddress.IPv6Any,
            _ => throw new NotSupportedException(
                $"Unknown address family {family}: only IPv4 and IPv6 sockets are supported."
            ),
        };

    public static void ValidateLength(int length)
    {
        if (length >= Mtu)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Length should be less then MTU ({Mtu})");
    }
}
