using System.Net;
using Fennic;

namespace Quarn.Netcode.Testing;

/// <summary>Transport settings over loopback whose sockets pass through a <see cref="FaultyLink"/>, on one manual clock.</summary>
public sealed class LinkedTransport
{
    /// <summary>The key of every test; any 16 bytes serve.</summary>
    public static readonly byte[] Key = Convert.FromHexString("00112233445566778899AABBCCDDEEFF");

    private readonly List<FaultySock> _sockets = [];

    public LinkedTransport(FaultyLink? link = null)
    {
        Link = link ?? new FaultyLink();
        Settings = new TransportSettings(Key)
        {
            Clock = Clock,
            ListenAddress = IPAddress.Loopback,
            SocketFactory = (pool, family) =>
                Add(
                    new FaultySock(
                        new AsyncSock(pool, family) { ListenAddress = IPAddress.Loopback },
                        pool,
                        Link,
                        Clock
                    )
                ),
        };
    }

    public ManualClock Clock { get; } = new();
    public FaultyLink Link { get; }
    public TransportSettings Settings { get; }

    /// <summary>Every socket made so far, in order.</summary>
    public IReadOnlyList<FaultySock> Sockets => _sockets;

    /// <summary>When set, every socket that does not listen records into it what it sends.</summary>
    public List<byte[]>? ClientTap { get; set; }

    public FaultySock Add(FaultySock socket)
    {
        socket.Tap = ClientTap;
        lock (_sockets)
            _sockets.Add(socket);
        return socket;
    }
}
