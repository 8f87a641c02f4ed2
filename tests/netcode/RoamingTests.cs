using System.Net;
using System.Net.Sockets;

namespace Quarn.Netcode.Tests;

public sealed class RoamingTests
{
    [Fact]
    public void A_connection_follows_a_new_address_only_once_its_own_has_fallen_silent_and_never_for_a_repeat()
    {
        using var pair = new SocketPair();
        pair.Connect();
        var tap = new List<byte[]>();
        pair.Transport.Sockets[1].Tap = tap;
        pair.Client.Send([7, 7, 7], 0, 3, reliable: false);
        pair.PumpUntil(() => tap.Count > 0);
        var captured = tap[^1];
        var server = new IPEndPoint(IPAddress.Loopback, pair.Server.LocalEndPoint!.Port);
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));

        // Whoever reads the tag off the path sends the datagram again, and one with a later number, from elsewhere,
        // while the client speaks: what the server sends next still goes to the client, and reaches it.
        stranger.Send(captured, server);
        stranger.Send(Renumbered(captured, 50), server);
        ServerTicks(pair, 5);
        pair.Server.Send(pair.ClientTag, [42], 0, 1, reliable: true);
        ServerTicks(pair, 5);
        Assert.Equal(0, stranger.Available);
        var heard = false;
        for (var step = 0; step < 100 && !heard; step++)
        {
            pair.Client.Send([1], 0, 1, reliable: false);
            heard = pair.Pump().AtClient.Exists(message => message is [42]);
        }
        Assert.True(heard);

        // A client whose address changed falls silent at the old one; its first new datagram from the new one
        // moves the connection there, but a repeat of an old one does not.
        for (var step = 0; step < 150; step++)
        {
            pair.Transport.Clock.Advance(TimeSpan.FromMilliseconds(10));
            while (pair.Server.Receive(out var packet))
                pair.Pool.Put(packet.Buffer);
            pair.Server.Tick();
        }
        stranger.Send(captured, server);
        ServerTicks(pair, 5);
        pair.Server.Send(pair.ClientTag, [43], 0, 1, reliable: false);
        ServerTicks(pair, 5);
        Assert.Equal(0, stranger.Available);

        stranger.Send(Renumbered(captured, 100), server);
        ServerTicks(pair, 5);
        pair.Server.Send(pair.ClientTag, [44], 0, 1, reliable: false);
        ServerTicks(pair, 5);
        Assert.True(SpinWait.SpinUntil(() => stranger.Available > 0, TimeSpan.FromSeconds(5)));
    }

    [Theory]
    [InlineData("older than the duplicate window")]
    [InlineData("acknowledgements only")]
    public void A_silent_connection_stays_where_it_was_for_a_datagram_that_carries_nothing_new(string replayed)
    {
        using var pair = new SocketPair();
        pair.Connect();
        var tap = new List<byte[]>();
        pair.Transport.Sockets[1].Tap = tap;
        for (var i = 0; i < 40; i++)
        {
            pair.Client.Send([7], 0, 1, reliable: false);
            pair.Pump();
        }
        var replay = replayed == "acknowledgements only" ? AcksOnly(pair.ClientTag, 3) : tap[0];
        var server = new IPEndPoint(IPAddress.Loopback, pair.Server.LocalEndPoint!.Port);
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));

        ServerTicks(pair, 150);
        stranger.Send(replay, server);
        ServerTicks(pair, 5);
        pair.Server.Send(pair.ClientTag, [43], 0, 1, reliable: false);
        ServerTicks(pair, 5);

        Assert.Equal(0, stranger.Available);
        Assert.Contains(Enumerable.Range(0, 100).Select(_ => pair.Pump().AtClient), got => got.Exists(m => m is [43]));
    }

    [Fact]
    public void A_signed_goodbye_from_another_address_leaves_the_connection_as_it_was()
    {
        using var pair = new SocketPair();
        pair.Connect();
        var server = new IPEndPoint(IPAddress.Loopback, pair.Server.LocalEndPoint!.Port);
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 0));

        stranger.Send(Signed(pair.ClientTag, ArdSock2Command.Disconnect, seqNum: 1000), server);
        stranger.Send(Signed(pair.ClientTag, ArdSock2Command.DropClient, seqNum: 1001), server);
        ServerTicks(pair, 10);
        pair.Server.Send(pair.ClientTag, [44], 0, 1, reliable: true);

        Assert.Empty(pair.Disconnects);
        Assert.Contains(Enumerable.Range(0, 100).Select(_ => pair.Pump().AtClient), got => got.Exists(m => m is [44]));

        // From the client's own address the same goodbye ends it.
        pair.Client.Disconect("bye");
        pair.PumpUntil(() => pair.Disconnects.Count > 0);
        Assert.Equal(["bye"], pair.Disconnects);
    }

    /// <summary>A datagram that only acknowledges one of the server's, which anyone who knows the tag can make.</summary>
    private static byte[] AcksOnly(uint tag, ushort acked)
    {
        var header = new PacketHeader2 { ConnectionTag = tag };
        header.AddAck(acked);
        var datagram = new byte[header.GetHeaderLength()];
        return datagram[..header.WriteTo(datagram, 0)];
    }

    /// <summary>A control datagram on a connection, signed with the key that the test's server holds.</summary>
    private static byte[] Signed(uint tag, ArdSock2Command command, ushort seqNum)
    {
        var header = new PacketHeader2 { ConnectionTag = tag };
        header.SetSeqNum(seqNum);
        header.SetNeedAck();
        header.SetControlHeader(command, 0, 0);
        var datagram = new byte[header.GetHeaderLength() + 1];
        var length = header.WriteTo(datagram, 0) + 1;
        var mac = new SipHash(LinkedTransport.Key).Compute(datagram, 0, length);
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(datagram.AsSpan(length), mac);
        return datagram[..(length + PacketHeader2.MacLength)];
    }

    private static void ServerTicks(SocketPair pair, int count)
    {
        for (var step = 0; step < count; step++)
        {
            Thread.Sleep(5);
            pair.Transport.Clock.Advance(TimeSpan.FromMilliseconds(10));
            while (pair.Server.Receive(out var packet))
                pair.Pool.Put(packet.Buffer);
            pair.Server.Tick();
        }
    }

    /// <summary>The datagram with its sequence number moved on, as a datagram that the server has not had yet.</summary>
    private static byte[] Renumbered(byte[] datagram, int by)
    {
        var copy = datagram.ToArray();
        var header = new PacketHeader2();
        Assert.True(header.Init(copy, 0, copy.Length));
        Assert.True(header.Has(PacketFlags.Sequence));
        header.SeqNum = (ushort)(header.SeqNum + by);
        Assert.Equal(header.DataOffset, header.WriteTo(copy, 0));
        return copy;
    }
}
