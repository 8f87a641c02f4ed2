/*
 * Drives AsyncSock over real loopback UDP sockets and checks what it hands to its owner and what
 * it sends. A test opens the socket under test with Listening, on port 0 so that the system picks
 * a free one, and plain sockets from Peer stand at the other end. One ReceiveAll polls the socket
 * under test and gives each buffer back to its pool, the other reads a plain socket. Both then
 * check that nothing more is waiting, so a surplus datagram fails a test just as a missing one
 * does.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quarn.Netcode.Tests;

public sealed class AsyncSockTests
{
    /// <summary>
    /// Bounds how long a failing test hangs. The loops stop once the expected count is there, so a
    /// large value costs a passing run nothing.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData(AddressFamily.InterNetwork)]
    [InlineData(AddressFamily.InterNetworkV6)]
    public void Receiving_takes_every_pending_datagram_with_its_sender_however_many_are_pending(AddressFamily family)
    {
        // Without IPv6 on the machine the case passes unchecked.
        if (family == AddressFamily.InterNetworkV6 && !Socket.OSSupportsIPv6)
            return;
        var pool = new CoreBufferPool();
        var server = Listening(pool, family: family);
        using var first = Peer(family);
        using var second = Peer(family);
        var sent = new List<(IPEndPoint From, byte[] Datagram)>();
        // More than the system is asked for at once.
        for (var i = 0; i < 70; i++)
        {
            // The senders alternate within any batch: 0, 3 and 6 come from the first peer, 1, 2, 4
            // and 5 from the second. The second byte wraps at 256, so for i = 69 the product 483
            // becomes 227.
            var (peer, datagram) = (i % 3 == 0 ? first : second, new[] { (byte)i, (byte)(i * 7) });
            peer.SendTo(datagram, server.LocalEndPoint!);
            sent.Add(((IPEndPoint)peer.LocalEndPoint!, datagram));
        }

        var received = ReceiveAll(server, pool, sent.Count);
        Assert.Equal(sent.Select(Describe), received.Select(Describe));
        server.Close();
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(1199, true)]
    [InlineData(1200, true)]
    [InlineData(1201, false)]
    [InlineData(1500, false)]
    [InlineData(4000, false)]
    public void A_datagram_is_received_only_up_to_the_mtu(int length, bool received)
    {
        var pool = new CoreBufferPool();
        var server = Listening(pool);
        using var peer = Peer();
        var datagram = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        peer.SendTo(datagram, server.LocalEndPoint!);
        // The marker follows from the same peer, so once it has arrived alone the longer datagram
        // is known to be dropped and not merely late.
        peer.SendTo("end"u8.ToArray(), server.LocalEndPoint!);

        var datagrams = ReceiveAll(server, pool, received ? 2 : 1).Select(packet => packet.Datagram).ToList();
        Assert.Equal(received ? [datagram, "end"u8.ToArray()] : ["end"u8.ToArray()], datagrams);
        server.Close();
    }

    [Fact]
    public void A_datagram_that_the_screen_turns_away_never_reaches_the_owner()
    {
        var pool = new CoreBufferPool();
        var server = Listening(pool);
        // True lets a datagram through. The first byte is i % 2, so the 50 odd ones of 100 pass,
        // and their second bytes run 1, 3, 5 up to 99.
        server.Screen = datagram => datagram[0] == 1;
        using var peer = Peer();
        for (var i = 0; i < 100; i++)
            peer.SendTo(new[] { (byte)(i % 2), (byte)i }, server.LocalEndPoint!);

        var datagrams = ReceiveAll(server, pool, 50).Select(packet => packet.Datagram[1]).ToList();
        Assert.Equal(Enumerable.Range(0, 50).Select(i => (byte)(2 * i + 1)), datagrams);
        server.Close();
    }

    // What a busy owner reads late arrived early all the same, and the socket says by how much.
    [Fact]
    public void A_datagram_tells_how_long_it_waited_at_the_socket_before_its_owner_took_it()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var pool = new CoreBufferPool();
        var server = Listening(pool);
        using var peer = Peer();
        // Started before the first send, so its reading after the last receive is an upper bound
        // for any wait the socket may report.
        var sinceEarly = Stopwatch.StartNew();
        peer.SendTo("early"u8.ToArray(), server.LocalEndPoint!);
        Thread.Sleep(TimeSpan.FromMilliseconds(250));
        peer.SendTo("late"u8.ToArray(), server.LocalEndPoint!);

        var waits = new List<(string Datagram, TimeSpan Waited)>();
        for (var watch = Stopwatch.StartNew(); waits.Count < 2; Thread.Sleep(1))
        {
            Assert.True(watch.Elapsed < Patience, $"{waits.Count} of 2 datagrams arrived");
            while (server.Receive(out var packet))
            {
                // Read here and not through ReceiveAll, which drops the waiting time. The text is
                // copied out before the buffer goes back, since the pool may hand it out again.
                waits.Add((Encoding.ASCII.GetString(packet.Buffer, packet.Offset, packet.Length), packet.Waited));
                pool.Put(packet.Buffer);
            }
        }
        var longest = sinceEarly.Elapsed;

        Assert.Equal(["early", "late"], waits.Select(wait => wait.Datagram));
        Assert.InRange(waits[0].Waited, TimeSpan.FromMilliseconds(240), longest);
        // The late datagram was sent at least 250 ms after the early one, so its wait must be
        // shorter by about as much. This catches a socket that gives one figure to all it reads in
        // a batch.
        Assert.True(
            waits[0].Waited - waits[1].Waited > TimeSpan.FromMilliseconds(240),
            $"The early one waited {waits[0].Waited.TotalMilliseconds:F0} ms, the late one {waits[1].Waited.TotalMilliseconds:F0} ms"
        );
        server.Close();
    }

    [Fact]
    public void A_socket_that_batches_its_sends_holds_them_until_its_flush_and_keeps_their_order()
    {
        var pool = new CoreBufferPool();
        var server = Listening(pool, batchesSends: true);
        using var first = Peer();
        using var second = Peer();
        // The second round runs on the same socket, which shows that a flush leaves it ready to
        // hold again.
        foreach (var count in (int[])[70, 3])
        {
            var expected = new Dictionary<Socket, List<byte[]>> { [first] = [], [second] = [] };
            for (var i = 0; i < count; i++)
            {
                // Of 70 datagrams 18 go to the first peer and 52 to the second; of 3, one and two.
                var (peer, datagram) = (i % 4 == 0 ? first : second, new[] { (byte)i });
                // The array stays in the expected list and did not come from the pool, so the
                // socket must not put it there.
                server.Send((IPEndPoint)peer.LocalEndPoint!, datagram, 0, 1, putBufferToPool: false);
                expected[peer].Add(datagram);
            }
            // A few are held back whole; many go out a batch at a time as they come.
            if (server.BatchesSends && count < 10)
                Assert.Equal(0, first.Available + second.Available);

            server.Flush();
            Assert.Equal(expected[first], ReceiveAll(first, expected[first].Count));
            Assert.Equal(expected[second], ReceiveAll(second, expected[second].Count));
        }
        server.Close();
    }

    [Fact]
    public void A_datagram_that_cannot_go_costs_only_itself_and_closing_sends_what_is_held()
    {
        var pool = new CoreBufferPool();
        var server = Listening(pool, batchesSends: true);
        using var first = Peer();
        using var second = Peer();
        // The system refuses to send to port 0.
        server.Send((IPEndPoint)first.LocalEndPoint!, [1], 0, 1, putBufferToPool: false);
        // Placed between two good datagrams, so that the one before and the one after are both
        // shown to survive the failure.
        server.Send(new IPEndPoint(IPAddress.Loopback, 0), [2], 0, 1, putBufferToPool: false);
        server.Send((IPEndPoint)second.LocalEndPoint!, [3], 0, 1, putBufferToPool: false);
        // There is no Flush here: closing alone has to send what is held.
        server.Close();

        Assert.Equal([new byte[] { 1 }], ReceiveAll(first, 1));
        Assert.Equal([new byte[] { 3 }], ReceiveAll(second, 1));
    }

    private static AsyncSock Listening(
        BufferPoolBase pool,
        bool batchesSends = false,
        AddressFamily family = AddressFamily.InterNetwork
    )
    {
        var socket = new AsyncSock(pool, family) { ListenAddress = Loopback(family), BatchesSends = batchesSends };
        socket.Listen(0);
        return socket;
    }

    /// <summary>
    /// Binds at once, so that LocalEndPoint is known before anything is sent; the tests use it as
    /// the expected sender and as a destination.
    /// </summary>
    private static Socket Peer(AddressFamily family = AddressFamily.InterNetwork)
    {
        var socket = new Socket(family, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(Loopback(family), 0));
        return socket;
    }

    private static IPAddress Loopback(AddressFamily family) =>
        family == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Loopback : IPAddress.Loopback;

    /// <summary>
    /// Polls, because Receive returns false when nothing is pending. Each datagram is copied before
    /// its buffer goes back to the pool.
    /// </summary>
    private static List<(IPEndPoint From, byte[] Datagram)> ReceiveAll(SockBase socket, BufferPoolBase pool, int count)
    {
        var received = new List<(IPEndPoint, byte[])>();
        for (var watch = Stopwatch.StartNew(); received.Count < count; Thread.Sleep(1))
        {
            Assert.True(watch.Elapsed < Patience, $"{received.Count} of {count} datagrams arrived");
            while (socket.Receive(out var packet))
            {
                received.Add((packet.EndPoint, packet.Buffer.AsSpan(packet.Offset, packet.Length).ToArray()));
                pool.Put(packet.Buffer);
            }
        }
        Assert.False(socket.Receive(out _));
        return received;
    }

    /// <summary>
    /// Blocks in Receive, which throws once Patience has passed without a datagram. The range makes
    /// a new array, so the one buffer can serve each read.
    /// </summary>
    private static List<byte[]> ReceiveAll(Socket socket, int count)
    {
        var (received, buffer) = (new List<byte[]>(), new byte[1500]);
        socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
        while (received.Count < count)
            received.Add(buffer[..socket.Receive(buffer)]);
        Assert.Equal(0, socket.Available);
        return received;
    }

    /// <summary>
    /// Tuples compare a byte array by reference, so sender and content are turned into text to be
    /// compared by value.
    /// </summary>
    private static string Describe((IPEndPoint From, byte[] Datagram) packet) =>
        $"{packet.From} {Convert.ToHexString(packet.Datagram)}";
}
