using System.Net;

namespace Fennic;

/// <summary>A datagram as it came off the wire. Its buffer belongs to the receiver.</summary>
/// <param name="Waited">How long it had waited at the socket when it was taken; zero when the socket cannot tell.</param>
public readonly record struct ReceivedPacket(
    IPEndPoint EndPoint,
    int Offset,
    int Length,
    byte[] Buffer,
    TimeSpan Waited = default
);

/// <summary>A whole message of the connection <paramref name="CTag"/>. Its buffer belongs to the receiver.</summary>
/// <param name="InOrder">Whether it is newer than the datagram that the connection received before it.</param>
/// <param name="Arrived">
/// When its last datagram reached the socket, as a timestamp of the transport's clock.
/// </param>
public readonly record struct ReceivedSmartPacket2(
    IPEndPoint EndPoint,
    uint CTag,
    int Offset,
    int Length,
    byte[] Buffer,
    bool InOrder,
    long Arrived
);
