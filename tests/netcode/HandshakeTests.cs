/*
 * Runs the connection handshake between a server handler and client sockets on loopback, with the
 * protocol's time taken from a LinkedTransport clock that the tests advance by hand. A test starts
 * the handler on port 0, reads back the port that it was given, connects a client and lets Pump
 * turn both ends until a condition holds. What it then checks is the state of either end, the log,
 * or the raw datagrams that the transport's taps and counters recorded. Each test builds its own
 * transport, so no clock or socket is shared between them.
 */
using System.Net;
using System.Net.Sockets;
using Weftron;
using Weftron.Net;
using Weftron.Packer;

namespace Quarn.Netcode.Tests;

public sealed class HandshakeTests
{
    [Fact]
    public void A_client_that_names_another_service_is_refused_with_the_reason_alone()
    {
        var transport = new LinkedTransport();
        var handler = new Fennic2ServerHandler(null, null, transport.Settings) { ServiceName = "race" };
        handler.Start(0, requireIpv6: false);
        var port = handler.GetListenUri("qg")!.Port;
        var taps = new List<byte[]>();
        var pool = new CoreBufferPool();
        var client = new ArdSock2(
            pool,
            transport.Settings.SocketFactory!(pool, AddressFamily.InterNetwork),
            null,
            transport.Settings
        );
        // The handler opened its socket before the client did, so it is the first in the list. The
        // tap has to be in place before Connect, or the refusal could go out unrecorded.
        var server = transport.Sockets[0];
        server.Tap = taps;

        client.Connect(IPAddress.Loopback, port, "lobby");
        Pump(transport, handler, client, () => client.State == Fennic2State.NotConnected);
        Assert.True(client.IsDropped);
        // The tag takes bytes 0 to 3, so byte 4 is the first after it. Single also fails if a
        // second datagram of this kind was sent.
        var refusal = Assert.Single(taps, datagram => datagram[4] == 0x08);
        Assert.Equal((byte)ArdSock2Command.ConnectReject, refusal[5]);
        // The header with its control block, the reason as a short string, and the tag: nothing of the pool's.
        Assert.Equal(5 + 9 + 1 + "Service unknown".Length + 8, refusal.Length);
        // The length byte sits at 5 + 9 = 14 and holds 15, so the text fills bytes 15 to 29 and
        // the last 8 bytes bring the whole to 38.
        Assert.Equal("Service unknown", System.Text.Encoding.UTF8.GetString(refusal, 15, refusal[14]));
        handler.Close();
    }

    [Fact]
    public void A_client_with_another_key_is_refused_and_the_server_says_that_the_key_may_differ()
    {
        var transport = new LinkedTransport();
        var log = new LineLog();
        var handler = new Fennic2ServerHandler(null, log, transport.Settings);
        handler.Start(0, requireIpv6: false);
        var pool = new CoreBufferPool();
        // Only the key is meant to differ: with the same clock and socket factory the two ends
        // still reach each other and keep the same time.
        var otherKey = new TransportSettings(Convert.FromHexString("FFEEDDCCBBAA99887766554433221100"))
        {
            Clock = transport.Clock,
            ListenAddress = IPAddress.Loopback,
            SocketFactory = transport.Settings.SocketFactory,
        };
        var client = new ArdSock2(pool, otherKey.SocketFactory!(pool, AddressFamily.InterNetwork), null, otherKey);

        client.Connect(IPAddress.Loopback, handler.GetListenUri("qg")!.Port, "");
        // The log ends the wait, not the client's state, because the state is only required not to
        // be Connected. The hint about the key must have been logged by the time a line mentions
        // the signature.
        Pump(transport, handler, client, () => log.Lines.Any(line => line.Contains("signature")));

        Assert.NotEqual(Fennic2State.Connected, client.State);
        Assert.Contains(log.Lines, line => line.Contains("QUARN_TRANSPORT_KEY may differ"));
        handler.Close();
    }

    /// <summary>
    /// Keeps the lines of all levels, already formatted. A ConcurrentQueue can be enumerated while
    /// lines are being added, as Pump's condition does on each pass.
    /// </summary>
    private sealed class LineLog : IWTLogger
    {
        private readonly System.Collections.Concurrent.ConcurrentQueue<string> _lines = new();

        public IEnumerable<string> Lines => _lines;

        public void Log(WTLogLevel level, string str, params object?[] args) =>
            _lines.Enqueue(string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args));
    }

    [Theory]
    [InlineData("game/player", false)]
    [InlineData("", false)]
    [InlineData("/game/player", true)]
    public void A_login_is_admitted_only_with_a_path_that_begins_with_a_slash(string path, bool admitted)
    {
        var transport = new LinkedTransport();
        var handler = new Fennic2ServerHandler(null, null, transport.Settings);
        handler.Start(0, requireIpv6: false);
        var pool = new CoreBufferPool();
        var client = new ArdSock2(
            pool,
            transport.Settings.SocketFactory!(pool, AddressFamily.InterNetwork),
            null,
            transport.Settings
        );
        client.Connect(IPAddress.Loopback, handler.GetListenUri("qg")!.Port, null);
        // The link is up before any login is sent, so a refusal further down can only concern the
        // path.
        Pump(transport, handler, client, () => client.State == Fennic2State.Connected);

        var login = new BitPacker();
        var buffer = new byte[64];
        login.Reset(buffer, 0, buffer.Length);
        login.PackByte((byte)Weftron.ClientPacketContent.Login);
        login.PackString16(path);
        // Send takes whole bytes, so the last partial byte is filled before ByteCount is read.
        login.PadToByte();
        client.Send(buffer, 0, login.ByteCount, reliable: true);
        // Either outcome ends the wait: an admitted login shows up among the peers, a refused one
        // costs the client its connection. Waiting for the peer alone would run the refused cases
        // into Pump's limit.
        Pump(
            transport,
            handler,
            client,
            () => handler.ConnectedPeers.Count > 0 || client.State != Fennic2State.Connected
        );

        Assert.Equal(admitted, handler.ConnectedPeers.Count == 1);
        Assert.Equal(admitted, client.State == Fennic2State.Connected);
        handler.Close();
    }

    [Fact]
    public void A_connecting_socket_admits_no_connection_requests()
    {
        var transport = new LinkedTransport();
        var pool = new CoreBufferPool();
        var connecting = new ArdSock2(
            pool,
            transport.Settings.SocketFactory!(pool, AddressFamily.InterNetwork),
            null,
            transport.Settings
        );
        var caller = new ArdSock2(
            pool,
            transport.Settings.SocketFactory!(pool, AddressFamily.InterNetwork),
            null,
            transport.Settings
        );
        // The target talks to a port where nobody listens, which gives it a port of its own.
        connecting.Connect(IPAddress.Loopback, 9, null);
        caller.Connect(IPAddress.Loopback, connecting.LocalEndPoint!.Port, null);
        // Nothing is expected to happen, so there is no condition to wait for: both sockets simply
        // run for 300 steps of 10 ms, three seconds of the transport's clock.
        for (var i = 0; i < 300; i++)
        {
            transport.Clock.Advance(TimeSpan.FromMilliseconds(10));
            Thread.Sleep(1);
            while (connecting.Receive(out var packet))
                pool.Put(packet.Buffer);
            connecting.Tick();
            while (caller.Receive(out var packet))
                pool.Put(packet.Buffer);
            caller.Tick();
        }
        Assert.Equal(Fennic2State.Connecting, caller.State);
        // The target sent its own requests of 504 bytes and answered nothing.
        var target = transport.Sockets[0];
        // This holds for any number of requests, so the retry timing does not matter, while an
        // answer of another size breaks it: six requests and one reply of 38 bytes make 3062
        // bytes, not 7 * 504 = 3528.
        Assert.Equal(504L * target.DatagramsSent, target.BytesSent);
    }

    [Fact]
    public void A_connect_request_replayed_after_its_connection_has_ended_is_refused_and_a_new_client_is_let_in()
    {
        var transport = new LinkedTransport { ClientTap = [] };
        var handler = new Fennic2ServerHandler(null, null, transport.Settings);
        handler.Start(0, requireIpv6: false);
        var port = handler.GetListenUri("qg")!.Port;
        using var eavesdropper = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));

        var player = Client(transport);
        player.Connect(IPAddress.Loopback, port, null);
        Pump(transport, handler, player, () => player.State == Fennic2State.Connected);
        // The request is the first datagram with no connection's tag.
        var request = transport.ClientTap.First(datagram => BitConverter.ToUInt32(datagram, 0) == 0);
        // One answer here proves that the recorded bytes are a request that the server accepts
        // from another address, so that silence later on cannot be blamed on a bad recording.
        Assert.Equal(1, Replay(transport, handler, eavesdropper, request, port));

        player.Send([1, 2, 3], 0, 3, reliable: true);
        player.Disconect("leaving");
        for (var i = 0; i < 100; i++)
            Pump(transport, handler, player, () => true);
        Assert.Equal(0, Replay(transport, handler, eavesdropper, request, port));

        // A client with a socket and request of its own shows that the refusal is for the replayed
        // datagram and not for the port as a whole.
        var next = Client(transport);
        next.Connect(IPAddress.Loopback, port, null);
        Pump(transport, handler, next, () => next.State == Fennic2State.Connected);
        handler.Close();
    }

    /// <returns>How many datagrams the server sent back.</returns>
    private static int Replay(
        LinkedTransport transport,
        IServerHandler handler,
        UdpClient sender,
        byte[] datagram,
        int port
    )
    {
        // The sender is a real UDP socket, hence the short sleeps that let datagrams arrive, while
        // the server's timers see 50 * 10 ms, half a second.
        sender.Send(datagram, new IPEndPoint(IPAddress.Loopback, port));
        for (var i = 0; i < 50; i++)
        {
            transport.Clock.Advance(TimeSpan.FromMilliseconds(10));
            Thread.Sleep(1);
            handler.Update();
        }
        var answers = 0;
        // Receive would block on an empty socket, so Available is asked first. Each call takes one
        // whole datagram, and emptying the socket keeps these answers out of the next count.
        for (; sender.Available > 0; answers++)
        {
            IPEndPoint? from = null;
            sender.Receive(ref from);
        }
        return answers;
    }

    private static ArdSock2 Client(LinkedTransport transport)
    {
        var pool = new CoreBufferPool();
        return new ArdSock2(
            pool,
            transport.Settings.SocketFactory!(pool, AddressFamily.InterNetwork),
            null,
            transport.Settings
        );
    }

    /// <summary>
    /// Turns the server and then the client in steps of 10 ms until the condition holds. The
    /// condition is checked before each step, so one that is already true returns without moving
    /// the clock. After 3000 steps, 30 seconds of the transport's clock, the test fails instead of
    /// hanging.
    /// </summary>
    private static void Pump(LinkedTransport transport, IServerHandler handler, ArdSock2 client, Func<bool> until)
    {
        for (var i = 0; !until(); i++)
        {
            Assert.True(i < 3000, "The handshake never settled");
            transport.Clock.Advance(TimeSpan.FromMilliseconds(10));
            Thread.Sleep(1);
            handler.Update();
            while (client.Receive(out var packet))
                new CoreBufferPool().Put(packet.Buffer);
            client.Tick();
        }
    }
}
