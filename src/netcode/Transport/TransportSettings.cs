using System.Net;
using System.Net.Sockets;

namespace Fennic;

/// <summary>What the transport takes from its surroundings: the shared key, the time and the sockets.</summary>
/// <param name="Key">The 16 bytes that authenticate control packets; the same on client and server.</param>
public sealed record TransportSettings(byte[] Key)
{
    /// <summary>Drives time-outs and resends. It is also read from a pool thread while a match scene loads.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The one address that a server listens on; null for every address of both families.</summary>
    public IPAddress? ListenAddress { get; init; }

    /// <summary>What each listening socket holds at most.</summary>
    public TransportBudget Budget { get; init; } = new();

    /// <summary>Replaces the system's UDP sockets, for instance by ones that lose and delay datagrams.</summary>
    public Func<BufferPoolBase, AddressFamily, SockBase>? SocketFactory { get; init; }

    /// <exception cref="FormatException">The key is not 32 hexadecimal digits.</exception>
    public static TransportSettings FromHexKey(string key) =>
        key.Length == 2 * SipHash.KeyLength && key.All(char.IsAsciiHexDigit)
            ? new TransportSettings(Convert.FromHexString(key))
            : throw new FormatException("The transport key must be 32 hexadecimal digits");

    /// <param name="batchSends">The owner calls <see cref="ArdSock2.Flush"/> at the end of each of its frames.</param>
    internal ArdSock2 CreateSocket(
        BufferPoolBase pool,
        AddressFamily family,
        IFennic2Callbacks? callbacks,
        bool batchSends = false
    )
    {
        var subSock =
            SocketFactory?.Invoke(pool, family)
            ?? new AsyncSock(pool, family) { ListenAddress = ListenAddress, BatchesSends = batchSends };
        return new ArdSock2(pool, subSock, callbacks, this);
    }
}
