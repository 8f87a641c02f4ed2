using System.Net;
using Fennic;

namespace Quarn.Benchmarks.Attacks;

/// <summary>
/// A socket that never sends datagrams of a middling length, so that the short last fragment of each long message
/// is withheld and the receiver keeps the others waiting.
/// </summary>
internal sealed class WithholdingSock(SockBase inner, BufferPoolBase pool) : SockBase
{
    /// <summary>Longer than an acknowledgement, shorter than a connection request or a full fragment.</summary>
    public const int ShortestWithheld = 100;
    public const int LongestWithheld = 400;

    public override IPEndPoint? LocalEndPoint => inner.LocalEndPoint;
    public override IPEndPoint? RemoteEndPoint => inner.RemoteEndPoint;

    public override DatagramScreen? Screen
    {
        get => inner.Screen;
        set => inner.Screen = value;
    }

    public override void Connect(IPAddress address, int port) => inner.Connect(address, port);

    public override void Listen(int port) => inner.Listen(port);

    public override void Send(IPEndPoint endPoint, byte[] buffer, int offset, int length, bool putBufferToPool)
    {
        if (length is < ShortestWithheld or > LongestWithheld)
            inner.Send(endPoint, buffer, offset, length, putBufferToPool);
        else if (putBufferToPool)
            pool.Put(buffer);
    }

    public override bool Receive(out ReceivedPacket packet) => inner.Receive(out packet);

    public override void Close() => inner.Close();
}
