/*
 * Checks the limits that keep a server bounded: connections for the port and for one address, log
 * lines per interval, fragments awaiting reassembly and arrays kept by a pool. The connection
 * tests join a Fennic2ServerHandler and ArdSock2 clients through a LinkedTransport, and Pump
 * advances its clock and steps both sides until a condition holds. A client first connects, then
 * LogIn sends its path, which adds a peer to ConnectedPeers, and OnSeated marks that peer as
 * holding a seat. Which client gives way to a newcomer depends on how far along these steps it has
 * come, and then on its age.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Fennic;
using Fennic.Core.Buffers;
using Weftron;
using Weftron.Net;

namespace Quarn.Netcode.Tests;

public sealed class BudgetTests
{
    [Fact]
    public void A_connection_request_beyond_the_budget_is_refused_until_a_connection_ends()
    {
        var transport = new LinkedTransport();
        var settings = transport.Settings with { Budget = new() { MostConnections = 1 } };
        var log = new LineLog();
        var handler = new Fennic2ServerHandler(null, log, settings);
        handler.Start(0, requireIpv6: false);
        // The handler was started on port 0, so the port it really got has to be asked for.
        var port = handler.GetListenUri("qg")!.Port;
        var (first, second) = (Client(settings), Client(settings));

        // A player who holds a seat keeps its place.
        first.Connect(IPAddress.Loopback, port, null);
        // Waiting for the connection comes before the login, and the login needs a wait of its
        // own: a connected client is not yet in ConnectedPeers.
        Pump(transport, handler, [first, second], () => first.State == Fennic2State.Connected);
        LogIn(first, "/game/first");
        Pump(transport, handler, [first, second], () => handler.ConnectedPeers.Count == 1);
        // Without the seat the second client would take this one's place instead of being refused.
        handler.ConnectedPeers.Peek().OnSeated();
        second.Connect(IPAddress.Loopback, port, null);
        Pump(transport, handler, [first, second], () => second.State == Fennic2State.NotConnected);
        // Refusals are told at the next tick.
        handler.Update();
        Assert.True(second.IsDropped);
        Assert.Equal(ArdSock2.FullReason, second.DropReason);
        Assert.Equal(Fennic2State.Connected, first.State);
        Assert.Contains(log.Lines, line => line.Contains("1 connections are open", StringComparison.Ordinal));

        first.Disconect("leaving");
        Pump(transport, handler, [first, second], () => first.State == Fennic2State.NotConnected);
        // The same client object may ask again after a refusal, and the departure has freed the
        // only connection that the budget allows.
        second.Reconnect(null);
        Pump(transport, handler, [first, second], () => second.State == Fennic2State.Connected);
        handler.Close();
    }

    /// <summary>
    /// The port holds three: waiting, who is logged in, and the anonymous older and newer. First,
    /// second and third then displace older, newer and waiting in turn. Once those three are seated
    /// the seventh client finds nobody to displace and is refused.
    /// </summary>
    [Fact]
    public void A_newcomer_to_a_full_port_takes_the_place_of_the_oldest_anonymous_client_then_of_the_oldest_without_a_seat()
    {
        var transport = new LinkedTransport();
        var settings = transport.Settings with { Budget = new() { MostConnections = 3 } };
        var handler = new Fennic2ServerHandler(null, new LineLog(), settings);
        handler.Start(0, requireIpv6: false);
        var port = handler.GetListenUri("qg")!.Port;
        var (waiting, older, newer) = (Client(settings), Client(settings), Client(settings));
        var (first, second, third, refused) = (Client(settings), Client(settings), Client(settings), Client(settings));
        ArdSock2[] all = [waiting, older, newer, first, second, third, refused];
        // Returns only when the client has been accepted or refused, so the order of the calls is
        // the order of age. For a named player it also waits for the login. That wait relies on
        // ConnectedPeers keeping peers that were displaced: when third pushes out waiting, the
        // count still has to rise.
        void Join(ArdSock2 client, string? player)
        {
            var peers = handler.ConnectedPeers.Count;
            client.Connect(IPAddress.Loopback, port, null);
            Pump(transport, handler, all, () => client.State != Fennic2State.Connecting);
            if (player is not null && client.State == Fennic2State.Connected)
            {
                LogIn(client, $"/game/{player}");
                Pump(transport, handler, all, () => handler.ConnectedPeers.Count > peers);
            }
        }
        // Single throws unless exactly one peer has the path, so a player name may be used once
        // per test.
        void Seat(string player) => handler.ConnectedPeers.Single(peer => peer.Uri == $"/game/{player}").OnSeated();

        Join(waiting, "waiting");
        Join(older, null);
        Join(newer, null);
        // The logged-in player is the oldest, and stays while anonymous ones are left.
        Join(first, "first");
        Pump(transport, handler, all, () => older.IsDropped);
        Assert.Equal(ArdSock2.FullReason, older.DropReason);
        Join(second, "second");
        Pump(transport, handler, all, () => newer.IsDropped);
        Assert.Equal(Fennic2State.Connected, waiting.State);

        // Then the oldest player without a seat gives way, and a seated one never does.
        Seat("first");
        Seat("second");
        Join(third, "third");
        Pump(transport, handler, all, () => waiting.IsDropped);
        Assert.Equal((ArdSock2.FullReason, Fennic2State.Connected), (waiting.DropReason, third.State));
        Seat("third");
        Join(refused, null);
        Assert.Equal((true, ArdSock2.FullReason), (refused.IsDropped, refused.DropReason));
        Assert.All([first, second, third], client => Assert.Equal(Fennic2State.Connected, client.State));
        handler.Close();
    }

    /// <summary>
    /// The last value is the index of the client that loses its place, or -1 if the newcomer is
    /// refused. With only client 0 logged in, client 1 goes although it is younger; with both
    /// logged in, client 0 goes as the older; with both seated, neither does.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, -1)]
    public void One_address_has_its_share_of_the_port_and_makes_room_within_it_only(
        bool bothLoggedIn,
        bool seated,
        int givesWay
    )
    {
        var transport = new LinkedTransport();
        var settings = transport.Settings with
        {
            Budget = new() { MostConnections = 10, MostConnectionsPerAddress = 2 },
        };
        var handler = new Fennic2ServerHandler(null, new LineLog(), settings);
        handler.Start(0, requireIpv6: false);
        var port = handler.GetListenUri("qg")!.Port;
        ArdSock2[] clients = [Client(settings), Client(settings), Client(settings)];
        // Connected one after the other, which makes client 0 the older.
        foreach (var client in clients[..2])
        {
            client.Connect(IPAddress.Loopback, port, null);
            Pump(transport, handler, clients, () => client.State == Fennic2State.Connected);
        }
        LogIn(clients[0], "/game/first");
        if (bothLoggedIn)
            LogIn(clients[1], "/game/second");
        Pump(transport, handler, clients, () => handler.ConnectedPeers.Count == (bothLoggedIn ? 2 : 1));
        if (seated)
            foreach (var peer in handler.ConnectedPeers)
                peer.OnSeated();

        // The port has room, but this address has its share.
        clients[2].Connect(IPAddress.Loopback, port, null);
        // The newcomer's answer and the news to the displaced client may come in different rounds,
        // so the wait covers both.
        Pump(
            transport,
            handler,
            clients,
            () => clients[2].State != Fennic2State.Connecting && (givesWay < 0 || clients[givesWay].IsDropped)
        );
        // The newcomer gets in exactly when somebody gives way, and the loop below checks that
        // nobody else lost a connection.
        Assert.Equal(givesWay >= 0, clients[2].State == Fennic2State.Connected);
        for (var i = 0; i < 2; i++)
            Assert.Equal(i != givesWay, clients[i].State == Fennic2State.Connected);
        handler.Close();
    }

    [Fact]
    public void Logins_and_departures_keep_to_a_race_of_lines_and_failed_logins_to_one_however_many_come()
    {
        var transport = new LinkedTransport();
        var log = new LineLog();
        var handler = new Fennic2ServerHandler(null, log, transport.Settings);
        handler.Start(0, requireIpv6: false);
        var port = handler.GetListenUri("qg")!.Port;
        const int Burst = Fennic2ServerHandler.ArrivalLinesPerInterval;
        // Enough for Burst + 2 good logins and as many failing ones, so both kinds go over their
        // limit of lines.
        var clients = Enumerable.Range(0, 2 * (Burst + 2)).Select(_ => Client(transport.Settings)).ToArray();
        foreach (var client in clients)
            client.Connect(IPAddress.Loopback, port, null);
        Pump(transport, handler, clients, () => clients.All(client => client.State == Fennic2State.Connected));

        // Half of them log in, two more than a race's lines, and half send a path that does not read.
        for (var i = 0; i < clients.Length; i++)
            LogIn(clients[i], i % 2 == 0 ? $"/game/player-{i}" : $"game/player-{i}\nforged line");
        // Only paths that read add a peer, so the count settles at half the clients.
        Pump(transport, handler, clients, () => handler.ConnectedPeers.Count == Burst + 2);
        // The reason carries a line break too, so both texts that a peer supplies are tried
        // against the log.
        foreach (var client in clients)
            client.Disconect("leaving\nforged line");
        Pump(transport, handler, clients, () => clients.All(client => client.State == Fennic2State.NotConnected));

        // Each line names the player and the game of the login.
        Assert.Equal(
            Burst,
            log.Lines.Count(line => Regex.IsMatch(line, "^New client connected from .*: player player-\\d+ of game$"))
        );
        Assert.Single(log.Lines, line => line.StartsWith("Login from", StringComparison.Ordinal));
        // A login that does not read is the peer's doing: its line says why, without a stack trace.
        Assert.DoesNotContain(log.Lines, line => line.Contains("   at ", StringComparison.Ordinal));
        // Matches only departures that name a player, which leaves out the clients whose login
        // failed; of Burst + 2 such departures, Burst are written.
        Assert.Equal(
            Burst,
            log.Lines.Count(line => Regex.IsMatch(line, "^Disconnecting client .* \\(player player-\\d+ of game\\): "))
        );
        // A raw line break from a peer would let it start a line that looks like the server's own.
        Assert.DoesNotContain(log.Lines, line => line.Contains("\nforged", StringComparison.Ordinal));

        // Ten seconds on, the next line of a kind counts those held back.
        transport.Clock.Advance(BoundedLogLine.Interval);
        var late = Client(transport.Settings);
        late.Connect(IPAddress.Loopback, port, null);
        Pump(transport, handler, [late], () => late.State == Fennic2State.Connected);
        LogIn(late, "/game/late");
        // ConnectedPeers still holds the Burst + 2 players who have left, and the late one makes
        // Burst + 3.
        Pump(transport, handler, [late], () => handler.ConnectedPeers.Count == Burst + 3);
        // Burst + 2 logins came in the first interval and Burst lines were written, which leaves 2
        // to be counted here.
        Assert.Contains(log.Lines, line => line.Contains("(2 such lines held back)", StringComparison.Ordinal));
        handler.Close();
    }

    [Fact]
    public void Datagrams_too_short_for_what_their_flags_claim_are_dropped_without_an_exception()
    {
        var transport = new LinkedTransport();
        var log = new LineLog();
        var handler = new Fennic2ServerHandler(null, log, transport.Settings);
        handler.Start(0, requireIpv6: false);
        // No client has been made yet, so the first socket of the transport is the handler's.
        var server = transport.Sockets[0];
        var stranger = new IPEndPoint(IPAddress.Loopback, 40000);

        // Every combination of flags, on a request's tag and on none, cut at every length up to a signed request's.
        for (var flags = 0; flags < 0x20; flags++)
        for (var length = 0; length <= 24; length++)
            foreach (var fill in new byte[] { 0x00, 0xFF })
            {
                // 32 flag values, 25 lengths and 2 fills make 1600 datagrams. From 5 bytes up, the
                // first four are cleared, the fifth holds the flags and the rest is fill, so
                // whatever the flags announce reads as zeros or as 0xFF bytes. Shorter ones are
                // fill alone.
                var datagram = Enumerable.Repeat(fill, length).ToArray();
                if (length >= 5)
                {
                    datagram.AsSpan(0, 4).Clear();
                    datagram[4] = (byte)flags;
                }
                server.Inject(stranger, datagram);
            }
        server.Inject(stranger, [0, 0, 0, 0, 0]);
        handler.Update();

        // The log is searched as well because a normal return from Update shows only that no
        // exception escaped it.
        Assert.DoesNotContain(log.Lines, line => line.Contains("Dropped a datagram", StringComparison.Ordinal));
        // The socket still serves.
        var client = Client(transport.Settings);
        client.Connect(IPAddress.Loopback, handler.GetListenUri("qg")!.Port, null);
        Pump(transport, handler, [client], () => client.State == Fennic2State.Connected);
        handler.Close();
    }

    /// <summary>
    /// Builds the login message by hand: the kind of packet, then the path, which becomes the
    /// peer's Uri. The client must already be connected, and the message has to fit in 128 bytes.
    /// Padding comes before ByteCount is read, so that the last bits of the path are in a finished
    /// byte.
    /// </summary>
    private static void LogIn(ArdSock2 client, string path)
    {
        var login = new Weftron.Packer.BitPacker();
        var buffer = new byte[128];
        login.Reset(buffer, 0, buffer.Length);
        login.PackByte((byte)ClientPacketContent.Login);
        login.PackString16(path);
        login.PadToByte();
        client.Send(buffer, 0, login.ByteCount, reliable: true);
    }

    [Fact]
    public void The_fragments_of_all_connections_share_one_budget_that_a_completing_fragment_may_pass()
    {
        var pool = new CoreBufferPool();
        var fragments = new Pool<FragmentedPacket>();
        var shared = new FragmentBudget(3);
        // Each reassembler plays one connection. Message ids are their own, so both can use id 1,
        // but the budget is common to them.
        var (one, other) = (new Reassembler(pool, fragments, shared), new Reassembler(pool, fragments, shared));

        // Three first fragments of three unfinished messages fill the budget of 3.
        Add(one, Fragment(1, 0, 2));
        Add(one, Fragment(2, 0, 3));
        Add(other, Fragment(1, 0, 3));
        // This fragment would start a message and the next would continue one that still lacks a
        // third part. Neither completes anything, so both are refused and counted.
        Assert.False(other.Accepts(Fragment(2, 0, 2)));
        Assert.False(one.Accepts(Fragment(2, 1, 3)));
        Assert.Equal(2, shared.Refused);

        // The last fragment of a message frees more than it takes.
        Assert.True(one.Accepts(Fragment(1, 1, 2)));
        // The result is not null because the message is whole. Its first fragment gives up its
        // place, pending falls from 3 to 2, and the fragment refused earlier is now accepted.
        Assert.NotNull(Add(one, Fragment(1, 1, 2)));
        Assert.True(other.Accepts(Fragment(2, 0, 2)));

        // Clearing has to return what unfinished messages hold, or ended connections would use up
        // the shared budget for good.
        one.Clear();
        other.Clear();
        Assert.Equal(0, shared.Pending);

        ArraySegment<byte>? Add(Reassembler reassembler, PacketHeader2 header) =>
            reassembler.AddFragment(header, pool.Get(8), 8, now: 0);
    }

    /// <summary>
    /// Each case keeps 2 MiB: 2048 times 1024, 65536 times 32 and 16 times 131072. The shorter the
    /// array, the more of them stay.
    /// </summary>
    [Theory]
    [InlineData(2048, 1024)]
    [InlineData(65536, 32)]
    [InlineData(16, 131072)]
    public void A_pool_bucket_keeps_a_bounded_number_of_arrays_and_lets_the_rest_go(int length, int kept)
    {
        var pool = new DefaultArrayPool<byte>(maxArrayLength: 65536, arraysPerBucket: 32);
        // All are rented before any goes back, so the pool cannot reuse one and has to deal with
        // kept + 100 different arrays.
        var rented = Enumerable.Range(0, kept + 100).Select(_ => pool.Rent(length)).ToList();
        rented.ForEach(array => pool.Return(array, clearArray: false));

        // They return in the order of renting, so indexes 0 to kept - 1 stay and the last 100 are
        // let go. The newest one kept is therefore at kept - 1, not at the end of the list.
        Assert.Equal(kept, pool.Kept);
        // What it keeps it hands out again, newest first.
        Assert.Same(rented[kept - 1], pool.Rent(length));
    }

    /// <summary>
    /// Here num counts from 0, so Fragment(1, 1, 2) is the last of two parts of message 1.
    /// </summary>
    private static PacketHeader2 Fragment(ushort id, ushort num, ushort count)
    {
        var header = new PacketHeader2 { ConnectionTag = 1, DataOffset = 0 };
        header.SetSeqNum(num);
        header.SetFrag(id, num, count);
        return header;
    }

    /// <summary>
    /// The socket factory in the settings puts the client on the same transport as the handler, so
    /// pass the settings the handler was given.
    /// </summary>
    private static ArdSock2 Client(Fennic.TransportSettings settings)
    {
        var pool = new CoreBufferPool();
        return new ArdSock2(pool, settings.SocketFactory!(pool, AddressFamily.InterNetwork), null, settings);
    }

    /// <summary>
    /// Tests the condition before each round, so it returns at once if it already holds. A round is
    /// 10 ms on the transport's clock and at least 1 ms of real time, and the limit of 3000 rounds
    /// comes to 30 seconds on that clock. Time-based limits such as the log interval run on during
    /// the wait.
    /// </summary>
    private static void Pump(LinkedTransport transport, IServerHandler handler, ArdSock2[] clients, Func<bool> until)
    {
        for (var i = 0; !until(); i++)
        {
            Assert.True(i < 3000, "The connections never settled");
            transport.Clock.Advance(TimeSpan.FromMilliseconds(10));
            Thread.Sleep(1);
            Step(handler, clients);
        }
    }

    /// <summary>
    /// The handler goes first, then each client reads all it has and ticks. A client left out of
    /// the array is neither read nor ticked, so list each one whose progress matters.
    /// </summary>
    private static void Step(IServerHandler handler, ArdSock2[] clients)
    {
        handler.Update();
        foreach (var client in clients)
        {
            while (client.Receive(out var packet))
                new CoreBufferPool().Put(packet.Buffer);
            client.Tick();
        }
    }

    /// <summary>
    /// Formats each line when it is logged, so tests match the finished text; the level is dropped.
    /// The concurrent queue lets a test go through the lines while others are added.
    /// </summary>
    private sealed class LineLog : IWTLogger
    {
        private readonly ConcurrentQueue<string> _lines = new();

        public IEnumerable<string> Lines => _lines;

        public void Log(WTLogLevel level, string str, params object?[] args) =>
            _lines.Enqueue(string.Format(CultureInfo.InvariantCulture, str, args));
    }
}
