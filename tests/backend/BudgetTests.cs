using System.Diagnostics;
using System.Net;
using Google.Protobuf;
using Orvanta.Gateway.Protocol;
using QuarnGame.Backend.Testing;
using static QuarnGame.Backend.Testing.GatewayRequests;

namespace QuarnGame.Backend.Tests;

public sealed class BudgetTests : BackendFixture
{
    private const int KiB = 1024;

    [Fact]
    public async Task A_newcomer_to_a_full_port_takes_the_place_of_the_oldest_that_has_not_logged_in_or_is_closed()
    {
        Options = Options with { Budget = new() { MostConnections = 3 } };
        using var first = RawPeer.Connect(Backend.Port);
        var players = new List<TestClient> { await LogIn(), await LogIn() };

        using var fourth = RawPeer.Connect(Backend.Port);
        await first.WaitUntilClosedAsync();
        Assert.Contains("which had not logged in, to make room", Log);
        // The place of one that has not logged in is anybody's, so a player's login gets in.
        players.Add(await LogIn());
        await fourth.WaitUntilClosedAsync();

        using var refused = RawPeer.Connect(Backend.Port);
        await refused.WaitUntilClosedAsync();
        Assert.Contains("3 are open, the most it takes", Log);
        foreach (var player in players)
            await player.Player();
    }

    [Fact]
    public async Task A_connection_that_does_not_log_in_in_time_is_closed_and_one_that_does_keeps_its_place()
    {
        Options = Options with { Budget = new() { LoginTimeout = TimeSpan.FromSeconds(3) } };
        using var silent = RawPeer.Connect(Backend.Port);
        using var keptAlive = RawPeer.Connect(Backend.Port);
        keptAlive.Write(RawPeer.Header(-1));
        await silent.WaitUntilClosedAsync();
        await keptAlive.WaitUntilClosedAsync();
        Assert.Contains("it has not logged in within 3 s", Log);

        // One that comes after the player's login is closed later than the player's would have been.
        var player = await LogIn();
        using var later = RawPeer.Connect(Backend.Port);
        await later.WaitUntilClosedAsync();
        await player.Player();
    }

    [Fact]
    public async Task One_address_has_its_share_of_the_port_and_gives_its_own_oldest_anonymous_place_to_a_newcomer()
    {
        Options = Options with { Budget = new() { MostConnectionsPerAddress = 2 } };
        var players = new[] { await LogIn(), await LogIn() };
        using var sameAddress = RawPeer.Connect(Backend.Port);
        await sameAddress.WaitUntilClosedAsync();

        // Another machine is let in all the while, and within its own share gives way to itself alone.
        var other = IPAddress.Parse("127.0.0.2");
        using var older = RawPeer.Connect(Backend.Port, other);
        using var newer = RawPeer.Connect(Backend.Port, other);
        using var newest = RawPeer.Connect(Backend.Port, other);
        await older.WaitUntilClosedAsync();
        await Task.Run(() =>
        {
            newest.Write(KeepAliveFrame());
            Assert.NotNull(ServerToClient.Parser.ParseFrom(newest.ReadFrame()).ResponseUncompressed);
        });
        foreach (var player in players)
            await player.Player();
    }

    [Fact]
    public async Task A_players_login_beyond_its_most_connections_closes_its_oldest()
    {
        Options = Options with { Budget = new() { MostConnectionsPerPlayer = 2 } };
        var first = await LogIn();
        var second = await Connect();
        await second.LogIn(first.Token);
        Assert.DoesNotContain("Closed the oldest connection", Log);

        var third = await Connect();
        await third.LogIn(first.Token);
        await WaitFor(() =>
            Log.Contains($"Closed the oldest connection of player {first.Id.Value}", StringComparison.Ordinal)
        );
        await second.Player();
        await third.Player();
    }

    [Fact]
    public async Task A_full_port_or_share_makes_room_among_the_players_and_networks_that_hold_most()
    {
        Options = Options with
        {
            Budget = new()
            {
                MostConnections = 6,
                MostConnectionsPerAddress = 3,
                MostConnectionsPerNetwork = 4,
            },
        };
        // One player holds three connections from one address, another two from the same network.
        var greedy = Enumerable.Range(0, 3).Select(_ => RawPeer.Connect(Backend.Port, Address("127.0.5.1"))).ToList();
        var token = RawLogIn(greedy[0]);
        greedy.Skip(1).ToList().ForEach(peer => RawLogIn(peer, token));
        var neighbour = RawPeer.Connect(Backend.Port, Address("127.0.5.2"));
        RawLogIn(neighbour);

        // The address is full: a newcomer from it takes the greedy player's oldest place, not the neighbour's.
        using var sameAddress = RawPeer.Connect(Backend.Port, Address("127.0.5.1"));
        RawLogIn(sameAddress);
        await greedy[0].WaitUntilClosedAsync();
        Assert.Contains("whose player or network held the most", Log);

        // The network is full: the same again, from another of its addresses.
        using var sameNetwork = RawPeer.Connect(Backend.Port, Address("127.0.5.3"));
        RawLogIn(sameNetwork);
        await greedy[1].WaitUntilClosedAsync();

        // The port fills with players of one connection each: the network that holds most gives way to another.
        var others = new[] { "127.0.6.1", "127.0.7.1" }
            .Select(from => RawPeer.Connect(Backend.Port, Address(from)))
            .ToList();
        others.ForEach(peer => RawLogIn(peer));
        using var third = RawPeer.Connect(Backend.Port, Address("127.0.8.1"));
        RawLogIn(third);
        await greedy[2].WaitUntilClosedAsync();
        // But not to one of its own, which would hold as many as it did.
        using var refused = RawPeer.Connect(Backend.Port, Address("127.0.5.9"));
        await refused.WaitUntilClosedAsync();
        Assert.Contains("none may give way", Log);

        foreach (var peer in (RawPeer[])[neighbour, sameAddress, sameNetwork, .. others, third])
        {
            peer.Write(KeepAliveFrame());
            Assert.NotNull(ServerToClient.Parser.ParseFrom(peer.ReadFrame()).ResponseUncompressed);
        }
        greedy.ForEach(peer => peer.Dispose());
        others.ForEach(peer => peer.Dispose());
        neighbour.Dispose();
    }

    private static IPAddress Address(string text) => IPAddress.Parse(text);

    /// <summary>Logs in on a bare connection, as a new player or with the token; gives the player's token.</summary>
    private static string RawLogIn(RawPeer peer, string? token = null)
    {
        peer.Write(
            RawPeer.Frame(
                new ClientToServer
                {
                    RequestUncompressed = new() { RequestId = "login", Request = GatewayRequests.Auth(token) },
                }.ToByteArray()
            )
        );
        var reply = ServerToClient.Parser.ParseFrom(peer.ReadFrame()).ResponseUncompressed.Response;
        var authenticated = reply.Success?.Auth?.Authenticated ?? throw new InvalidOperationException($"{reply}");
        return token ?? authenticated.Unused.InstallToken.Value;
    }

    private static byte[] KeepAliveFrame() =>
        RawPeer.Frame(
            new ClientToServer
            {
                RequestUncompressed = new()
                {
                    RequestId = "alive",
                    Request = new() { KeepAlive = new() },
                },
            }.ToByteArray()
        );

    [Theory]
    [InlineData(100_001, true)]
    [InlineData(100_000, false)]
    public async Task A_frame_longer_than_the_largest_is_refused_on_its_header(int length, bool refused)
    {
        // The frame that is taken stalls, and closes only on its time-out.
        Options = Options with
        {
            Budget = new() { LargestFrame = 100_000 },
            FrameTimeout = TimeSpan.FromMilliseconds(200),
        };
        using var peer = RawPeer.Connect(Backend.Port);
        peer.Write(RawPeer.Header(length));
        peer.Write(new byte[1000]);

        await peer.WaitUntilClosedAsync();
        Assert.Equal(refused, Log.Contains("this port takes at most 100000", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 262_145, true)]
    [InlineData(true, 262_144, false)]
    [InlineData(false, 262_145, false)]
    public async Task A_game_client_may_send_no_frame_far_larger_than_a_game_sends(
        bool client,
        int length,
        bool refused
    )
    {
        Options = Options with { FrameTimeout = TimeSpan.FromMilliseconds(200) };
        using var peer = RawPeer.Connect(client ? Backend.Port : Backend.GamePort);
        peer.Write(RawPeer.Header(length));
        peer.Write(new byte[1000]);

        await peer.WaitUntilClosedAsync();
        Assert.Equal(refused, Log.Contains("this port takes at most 262144", StringComparison.Ordinal));
    }

    // A flood of them leaves one line, which the next, ten seconds on, follows with the count held back.
    [Fact]
    public async Task Peers_that_stay_silent_between_frames_are_closed_with_one_line_for_them_all()
    {
        Options = Options with { Budget = new() { IdleTimeout = TimeSpan.FromMilliseconds(100) } };
        var peers = Enumerable.Range(0, 4).Select(_ => RawPeer.Connect(Backend.GamePort)).ToList();

        await Task.WhenAll(peers.Select(peer => peer.WaitUntilClosedAsync()));
        peers.ForEach(peer => peer.Dispose());
        Assert.Single(Lines("The peer has stalled."));
    }

    [Fact]
    public async Task A_client_that_closes_or_resets_its_connection_is_no_warning()
    {
        using var quits = RawPeer.Connect(Backend.Port);
        quits.Write(RawPeer.Header(100));
        quits.Write(new byte[10]);
        quits.Reset();
        var client = await LogIn();
        (await Connect()).Dispose();
        await client.Player();

        await Task.Delay(200);
        Assert.DoesNotContain("Warning:", Log);
        Assert.DoesNotContain("Closing the connection", Log);
    }

    private IEnumerable<string> Lines(string part) =>
        Log.Split('\n').Where(line => line.Contains(part, StringComparison.Ordinal));

    [Fact]
    public async Task Large_frames_share_a_budget_that_closes_the_newest_and_comes_back_when_they_go()
    {
        Options = Options with
        {
            Budget = new() { MostBufferedBytes = 256 * KiB, LargestClientFrame = 2_000_000 },
        };
        // Announces a megabyte and sends enough of it to hold the whole budget.
        var holder = RawPeer.Connect(Backend.Port);
        holder.Write(RawPeer.Header(1_000_000));
        holder.Write(new byte[200 * KiB]);
        using var newest = RawPeer.Connect(Backend.Port);
        newest.Write(RawPeer.Header(1_000_000));
        newest.Write(new byte[70 * KiB]);

        await newest.WaitUntilClosedAsync();
        Assert.Contains("the port already holds", Log);
        // Small frames draw on no budget, so a player is served all the while.
        await (await LogIn()).Player();

        // The server gives the holder's chunks back as it notices the hang-up, which it says nowhere: a large frame
        // is refused until then, and served once they are back.
        holder.Dispose();
        await Task.Run(() =>
        {
            var patience = Stopwatch.StartNew();
            while (true)
            {
                using var honest = RawPeer.Connect(Backend.Port);
                honest.Write(LargeKeepAlive(200 * KiB));
                try
                {
                    var answer = ServerToClient.Parser.ParseFrom(honest.ReadFrame());
                    Assert.NotNull(answer.ResponseUncompressed.Response.Success.KeepAlive);
                    return;
                }
                catch (IOException) when (patience.Elapsed < Patience.Reply)
                {
                    Thread.Sleep(10);
                }
            }
        });
    }

    // A frame of a few kilobytes can unpack to what no port would read.
    [Theory]
    [InlineData(200, 4096, true)]
    [InlineData(300, 4096, false)]
    [InlineData(200, 128, false)]
    public async Task A_compressed_request_unpacks_only_to_its_ports_longest_frame_and_within_its_budget(
        int unpackedKiB,
        int budgetKiB,
        bool answered
    )
    {
        Options = Options with { Budget = new() { MostBufferedBytes = budgetKiB * KiB } };
        using var peer = RawPeer.Connect(Backend.Port);
        peer.Write(RawPeer.Frame(PackedKeepAlive(unpackedKiB * KiB).ToByteArray()));

        if (answered)
        {
            var answer = ServerToClient.Parser.ParseFrom(peer.ReadFrame());
            Assert.NotNull(answer.ResponseUncompressed.Response.Success.KeepAlive);
            return;
        }
        await peer.WaitUntilClosedAsync();
        Assert.Contains(budgetKiB < unpackedKiB ? "the port already holds" : "this port takes at most 262144", Log);
    }

    /// <summary>A keep-alive request padded with a field that nobody reads, to a frame of about this size.</summary>
    private static byte[] LargeKeepAlive(int size)
    {
        var message = new ClientToServer
        {
            RequestUncompressed = new()
            {
                RequestId = "big",
                Request = new() { KeepAlive = new() },
            },
        }.ToByteArray();
        var padding = new MemoryStream();
        var output = new CodedOutputStream(padding);
        output.WriteTag(1000, WireFormat.WireType.LengthDelimited);
        output.WriteBytes(ByteString.CopyFrom(new byte[size]));
        output.Flush();
        return RawPeer.Frame([.. message, .. padding.ToArray()]);
    }

    private static async Task WaitFor(Func<bool> condition)
    {
        using var patience = new CancellationTokenSource(Patience.Reply);
        while (!condition())
            await Task.Delay(10, patience.Token);
    }
}
