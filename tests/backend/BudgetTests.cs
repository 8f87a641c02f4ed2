using Google.Protobuf;
using Orvanta.Gateway.Protocol;

namespace QuarnGame.Backend.Tests;

public sealed class BudgetTests : BackendFixture
{
    private const int KiB = 1024;

    [Fact]
    public async Task A_connection_beyond_the_most_is_closed_at_once_and_those_before_it_are_served()
    {
        Options = Options with { Budget = new() { MostConnections = 3 } };
        using var first = RawPeer.Connect(Backend.Port);
        using var second = RawPeer.Connect(Backend.Port);
        var client = await LogIn();

        using var fourth = RawPeer.Connect(Backend.Port);
        await Task.Run(fourth.WaitUntilClosed);

        await client.Player();
        Assert.Contains("3 are open, the most it takes", Log);
    }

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

        await Task.Run(peer.WaitUntilClosed);
        Assert.Equal(refused, Log.Contains("this port takes at most 100000", StringComparison.Ordinal));
    }

    // A flood of them leaves one line, which the next, ten seconds on, follows with the count held back.
    [Fact]
    public async Task Peers_that_stay_silent_between_frames_are_closed_with_one_line_for_them_all()
    {
        Options = Options with { Budget = new() { IdleTimeout = TimeSpan.FromMilliseconds(100) } };
        var peers = Enumerable.Range(0, 4).Select(_ => RawPeer.Connect(Backend.GamePort)).ToList();

        await Task.WhenAll(peers.Select(peer => Task.Run(peer.WaitUntilClosed)));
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
        Options = Options with { Budget = new() { MostBufferedBytes = 256 * KiB } };
        // Announces a megabyte and sends enough of it to hold the whole budget.
        var holder = RawPeer.Connect(Backend.Port);
        holder.Write(RawPeer.Header(1_000_000));
        holder.Write(new byte[200 * KiB]);
        using var newest = RawPeer.Connect(Backend.Port);
        newest.Write(RawPeer.Header(1_000_000));
        newest.Write(new byte[70 * KiB]);

        await Task.Run(newest.WaitUntilClosed);
        Assert.Contains("the port already holds", Log);
        // Small frames draw on no budget, so a player is served all the while.
        await (await LogIn()).Player();

        holder.Dispose();
        await WaitFor(() => Log.Contains("Closing the connection from", StringComparison.Ordinal));
        using var honest = RawPeer.Connect(Backend.Port);
        await Task.Run(() =>
        {
            honest.Write(LargeKeepAlive(200 * KiB));
            var answer = ServerToClient.Parser.ParseFrom(honest.ReadFrame());
            Assert.NotNull(answer.ResponseUncompressed.Response.Success.KeepAlive);
        });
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
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        while (!condition())
            await Task.Delay(10, patience.Token);
    }
}
