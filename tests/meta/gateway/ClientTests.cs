/*
 * Drives a GatewayClient over real loopback sockets against a RawPeer, which reads and writes raw
 * frames as the server would. Nothing moves by itself except where a GatewayPump is used: a test
 * queues requests, calls Service to send and receive, and advances the shared virtual clock to
 * provoke timeouts. Replies carry an error code as a tag, so a test can tell which reply reached
 * which waiter. The class is also the log factory, so the client's log lines can be asserted like
 * its results.
 */
using Orvanta.Common.Logging;
using Orvanta.Compression;
using Orvanta.Gateway.Protocol;

namespace Orvanta.Gateway.Tests;

public sealed class ClientTests : IDisposable, ILogFactory
{
    private const string Name = "client-tests";

    private readonly RawPeer _server = RawPeer.Listen();
    private readonly VirtualClock _clock = new();
    private readonly RecordingLog _log = new();
    /// <summary>
    /// Not readonly, because some tests replace it before connecting; the helpers and Dispose work
    /// on whichever client it holds at that moment.
    /// </summary>
    private GatewayClient _client;

    public ClientTests()
    {
        // Set before the client is created, so that a log requested during construction already
        // comes from this factory.
        LogManager.Factory = this;
        _client = Create(compress: false);
    }

    public void Dispose()
    {
        // The factory is static and outlives the test, so it is cleared here.
        LogManager.Factory = null;
        _client.Disconnect();
        _server.Dispose();
    }

    /// <summary>
    /// The factory serves the whole process, so only loggers whose name ends with this client's
    /// name are recorded; other code gets the null log and cannot disturb the assertions.
    /// </summary>
    ILog ILogFactory.Create(string name) => name.EndsWith(Name, StringComparison.Ordinal) ? _log : NullLog.Instance;

    [Fact]
    public async Task Replies_are_matched_when_they_come_bytewise_out_of_order_and_among_rubbish()
    {
        Connect();
        var (first, second, third) = (Ask("a"), Ask("b"), Ask("c"));
        // One step sends all three waiting requests, in the order they were asked.
        _client.Service();
        Assert.Equal(["a", "b", "c"], Enumerable.Range(0, 3).Select(_ => ReadRequest().RequestUncompressed.RequestId));

        // The first frame has "C" outside and another id inside: the outer id wins and matches "c"
        // regardless of case. The compressed "b" has an empty outer id, so its inner one is used.
        // Between them stand bytes that do not parse, an empty message, an unsupported payload, a
        // false size and an id that nobody waits for; none of these may fail a waiter or stop the
        // frames behind it.
        byte[][] frames =
        [
            Compress(Reply("someone-else", 3), outerId: "C"),
            [0xFF, 0x01, 0x02],
            [],
            new ServerToClient { NotificationUncompressed = new() }.ToByteArray(),
            new ServerToClient { ResponseCompressed = new() { UncompressedSize = int.MaxValue } }.ToByteArray(),
            Plain(Reply("unknown", 9)),
            Compress(Reply("b", 2)),
            Plain(Reply("A", 1)),
        ];
        // Flattened to single bytes with a step after each, so the client keeps meeting incomplete
        // headers and bodies.
        foreach (var next in frames.SelectMany(RawPeer.Frame))
        {
            _server.Write(next);
            _client.Service();
        }

        // The answer to "a" is in the last frame, so once it completes, the earlier frames have
        // been handled too.
        PumpUntil(_client.Service, () => first.IsCompleted);
        Assert.Equal([1, 2, 3], (await Task.WhenAll(first, second, third)).Select(response => response.Error.Code));
        // Only lines with this prefix split into two parts. There are four of them for five odd
        // frames: the reply to the unknown id is not reported as an error of this kind.
        Assert.Equal(
            [
                "Error on parse gateway response (message_length=3)",
                "Unsupported message (payloadCase=None)",
                "Unsupported message (payloadCase=NotificationUncompressed)",
                "LZ4 block is corrupted, or invalid length has been given.",
            ],
            _log.Lines.Select(line => line.Split("Error on handle gateway response. "))
                .Where(parts => parts.Length == 2)
                .Select(parts => parts[1])
        );
    }

    [Fact]
    public void A_compressed_request_carries_its_id_inside()
    {
        // Replaces the constructor's client before anything has connected, so the peer meets only
        // the compressing one.
        _client = Create(compress: true);
        Connect();
        Ask("a");
        _client.Service();

        var block = ReadRequest().RequestCompressed;

        // The id travels once, within the compressed block, and the block can be decoded only with
        // the size sent beside it.
        Assert.Empty(block.RequestId);
        Assert.Equal(
            "a",
            RequestEnvelope.Parser.ParseFrom(Codec.Decode(block.Bytes.ToByteArray(), block.UncompressedSize)).RequestId
        );
    }

    [Fact]
    public async Task Silence_fails_every_waiter_and_the_client_can_connect_again()
    {
        Connect();
        var sent = Ask("a");
        _client.Service();
        ReadRequest();

        // As long as the client's timeout of 5 s, passed in small steps so that it counts as the
        // peer's silence and not as a pause of this end.
        Pumped(TimeSpan.FromSeconds(5));
        var unsent = Ask("b");
        _client.Service();

        await Fails(sent, "Client was disconnected.");
        await Fails(unsent, "Client was disconnected.");
        // Asked after the link is down, so it is refused with the reason for the loss, while the
        // two before it were waiting and failed with the disconnect.
        await Fails(Ask("c"), "Can't handle request on disconnected client: Connection lost");

        _server.HangUp();
        Connect();
        // The id of a failed request can be used again; one that is still waiting would be
        // rejected as a duplicate.
        var again = Ask("a");
        _client.Service();
        _server.Write(RawPeer.Frame(Plain(Reply(ReadRequest().RequestUncompressed.RequestId, 1))));
        PumpUntil(_client.Service, () => again.IsCompletedSuccessfully);
    }

    /// <summary>
    /// A pump that stood still, as on a machine that slept or was starved, heard nothing meanwhile: neither could the
    /// peer beside it speak, and an answer that waited in the socket is taken, however late it is read.
    /// </summary>
    [Fact]
    public async Task The_time_that_this_end_stood_still_is_not_the_peers_silence()
    {
        Connect();
        var answered = Ask("a", seconds: 10);
        _client.Service();
        ReadRequest();
        Pumped(TimeSpan.FromSeconds(4));

        _server.Write(RawPeer.Frame(Plain(Reply("a", 7))));
        // With the 4 s before it, 24 s have passed without a frame being read, beyond both the
        // link's 5 s and the request's 10 s, yet the reply in the socket still counts.
        _clock.Advance(TimeSpan.FromSeconds(20));
        PumpUntil(_client.Service, () => answered.IsCompleted);
        Assert.Equal(7, (await answered).Error.Code);

        // Both stood still: nothing came, and the link stays up until the peer is silent while this end runs.
        _clock.Advance(TimeSpan.FromSeconds(30));
        // Only pumped time adds to the silence: 4.5 s leaves the link up despite the 30 s jump,
        // and one more second makes 5.5 s and drops it.
        Pumped(TimeSpan.FromSeconds(4.5));
        Assert.Equal(GatewayConnectionState.Connected, _client.State);
        Pumped(TimeSpan.FromSeconds(1));
        Assert.Equal(GatewayConnectionState.Disconnected, _client.State);
    }

    [Fact]
    public async Task Requests_wait_for_the_connection_until_their_own_time_is_up()
    {
        await Fails(Ask("early"), "Can't handle request on disconnected client: Connect not initiated");

        var attempt = _client.Connect();
        // A second call during an attempt joins it by returning the same task.
        Assert.Same(attempt, _client.Connect());
        Task[] futures =
        [
            _client.ConnectF().ToTask(Execute.OnLastThread),
            _client.ConnectF().ToTask(Execute.OnLastThread),
        ];
        // Has no time at all to wait, so it expires before it can be sent, while "patient" has the
        // default 30 s.
        var hasty = Ask("hasty", seconds: 0);
        _ = Ask("patient");
        // Ids are compared without regard to case, so this one collides with "patient", which is
        // still waiting.
        Assert.Throws<ArgumentException>(() =>
        {
            _ = Ask("PATIENT");
        });
        PumpUntil(_client.Service, () => attempt.IsCompleted);
        _client.Service();

        await Task.WhenAll(futures);
        Assert.Equal(
            "Request timeout (request_id=hasty)",
            (await Assert.ThrowsAsync<TimeoutException>(() => hasty)).Message
        );
        // The first request that the peer sees is "patient", which shows that the expired one was
        // never sent.
        Assert.Equal("patient", ReadRequest().RequestUncompressed.RequestId);
        Assert.True(_client.Connect().IsCompletedSuccessfully);
    }

    [Fact]
    public async Task A_refused_connection_is_the_cause_of_later_refusals()
    {
        // Nothing listens on port 1, and unlike a freed port no other test can be given it.
        _client = new(
            Name,
            new GatewayTcpConnectionFactory("127.0.0.1", 1, TimeSpan.FromSeconds(5)),
            new GatewayClientSettings()
        );
        // Steps the client in place of the Service calls that the other tests make themselves.
        using var pump = new GatewayPump(_client);

        await Fails(_client.Connect(), "Client was disconnected.");

        var refusal = await Fails(Ask("a"), "Can't handle request on disconnected client: Failed to connect");
        // The socket error is kept as the inner exception; a type derived from SocketException is
        // accepted as well.
        Assert.IsType<System.Net.Sockets.SocketException>(refusal.InnerException, exactMatch: false);
    }

    [Fact]
    public void An_outage_is_written_once_as_it_begins_and_once_as_it_ends_however_many_attempts_fail_between()
    {
        var target = new MovableTarget(_server.Port);
        _client = new(Name, target, TimeSpan.FromSeconds(5), compressionEnabled: false, _clock);
        Connect();
        _server.HangUp();
        PumpUntil(_client.Service, () => _client.State == GatewayConnectionState.Disconnected);

        // Nothing listens on port 1, and unlike a freed port no other test can be given it.
        target.Port = 1;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var failing = _client.Connect();
            PumpUntil(_client.Service, () => failing.IsCompleted);
        }
        target.Port = _server.Port;
        // The virtual clock moves nowhere else in this test, so the reported outage is exactly 42
        // s however long the real attempts take.
        _clock.Advance(TimeSpan.FromSeconds(42));
        Connect();

        Assert.Equal(
            [
                $"Info: Connected to {target}",
                $"Warning: The link to {target} is lost (Connection lost)",
                $"Info: The link to {target} is back after 42 s",
            ],
            _log.Written
        );
        // The failed attempts are in Lines but not in Written, which means that they are logged at
        // debug level only.
        Assert.Equal(
            3,
            _log.Lines.Count(line => line.StartsWith("An error occured on connecting", StringComparison.Ordinal))
        );
    }

    /// <summary>Connects to loopback on whichever port it is given for the next attempt.</summary>
    private sealed class MovableTarget(int port) : IGatewayPhysicsConnectionFactory
    {
        public int Port { get; set; } = port;

        /// <summary>
        /// The port is read anew for each connection, so changing it redirects the next attempt and
        /// leaves an open link alone.
        /// </summary>
        public IGatewayConnection CreateConnection(ILog log) =>
            new GatewayTcpConnectionFactory("127.0.0.1", Port, TimeSpan.FromSeconds(5)).CreateConnection(log);

        public override string ToString() => "the test's server";
    }

    [Fact]
    public async Task Disconnecting_during_an_attempt_closes_the_connection_that_it_makes()
    {
        var attempt = _client.Connect();
        // Comes before any Service call, so the attempt is still pending; its task must fail and
        // the peer must see its socket closed.
        _client.Disconnect();

        await Fails(attempt, "Client was disconnected.");
        _server.WaitUntilClosed();
    }

    [Fact]
    public void The_marker_goes_out_a_second_after_the_last_frame()
    {
        Connect();
        foreach (var id in new[] { "a", "b" })
        {
            // Two rounds make 1.8 s since connecting, but never a full second since the last
            // frame, so no marker is due.
            _clock.Advance(TimeSpan.FromSeconds(0.9));
            _client.Service();
            Ask(id);
            _client.Service();
            // The inner read takes the four-byte big-endian header, whose last byte is the whole
            // length for a frame under 256 bytes; the outer read then takes the body. A marker
            // sent too early would be read here as a header and upset the count.
            _server.Read(_server.Read(4)[3]);
        }

        _clock.Advance(TimeSpan.FromSeconds(1));
        _client.Service();

        Assert.Equal(Link.KeepAlive.Packet, _server.Read(4));
        // Exactly one marker was sent, with nothing behind it.
        Assert.False(_server.HasData);
    }

    [Fact]
    public void Secrets_reach_neither_the_log_nor_any_text_form()
    {
        var token = new InstallToken { Value = "s3cret" };
        var factors = new Factors
        {
            InstallToken = token,
            GoogleIdToken = new() { Value = "s3cret" },
            GameCenterAuthData = new()
            {
                BundleId = "shown",
                SaltBase64 = "s3cret",
                SignatureBase64 = "s3cret",
            },
        };
        var request = new Request { Auth = new() { Factors = factors } };
        var response = new Response
        {
            Success = new() { Auth = new() { Authenticated = new() { Unused = new() { InstallToken = token } } } },
        };

        Connect();
        var answer = _client.HandleF(new("a"), request, TimeSpan.FromSeconds(30)).ToTask(Execute.OnLastThread);
        // The peer need not read the request first, since a reply is matched by its id alone.
        _server.Write(RawPeer.Frame(Plain(new() { RequestId = "a", Response = response })));
        // The response is described for the log away from the pump, once it has been handed over.
        PumpUntil(_client.Service, () => answer.IsCompleted && _log.Lines.Any(line => line.Contains("- Request:")));

        Assert.Contains(
            _log.Lines,
            line => line.Contains("- Request: Auth") && line.EndsWith("]: Auth", StringComparison.Ordinal)
        );
        // Shows that the text form still prints ordinary fields, so the missing secret below is
        // not merely the result of empty text.
        Assert.Contains("shown", request.ToString());
        Assert.DoesNotContain("s3cret", $"{request} {response} {token} {string.Concat(_log.Lines)}");
    }

    /// <summary>
    /// Requires exactly OrvantaException, not a derived type, and returns it so that a caller can
    /// look at its cause.
    /// </summary>
    private static async Task<OrvantaException> Fails(Task task, string message)
    {
        var error = await Assert.ThrowsAsync<OrvantaException>(() => task);
        Assert.Equal(message, error.Message);
        return error;
    }

    private static ResponseEnvelope Reply(string id, int code) =>
        new()
        {
            RequestId = id,
            Response = new() { Error = new() { Code = code } },
        };

    private static byte[] Plain(ResponseEnvelope envelope) =>
        new ServerToClient { ResponseUncompressed = envelope }.ToByteArray();

    /// <summary>
    /// The size is that of the envelope before encoding, which the decoder needs. With the default
    /// outer id the receiver has to find the id inside the block.
    /// </summary>
    private static byte[] Compress(ResponseEnvelope envelope, string outerId = "") =>
        new ServerToClient
        {
            ResponseCompressed = new()
            {
                RequestId = outerId,
                UncompressedSize = envelope.CalculateSize(),
                Bytes = ByteString.CopyFrom(Codec.Encode(envelope.ToByteArray())),
            },
        }.ToByteArray();

    private GatewayClient Create(bool compress)
    {
        var timeout = TimeSpan.FromSeconds(5);
        return new(
            Name,
            new GatewayTcpConnectionFactory("127.0.0.1", _server.Port, timeout, _clock),
            timeout,
            compress,
            _clock
        );
    }

    /// <summary>Pumps the client through that much time, a tenth of a second a step, as a running game does.</summary>
    private void Pumped(TimeSpan time)
    {
        // Takes whole steps, so 4.5 s makes 45 of them; a time between two steps would be rounded
        // up.
        for (var passed = TimeSpan.Zero; passed < time; passed += TimeSpan.FromSeconds(0.1))
        {
            _clock.Advance(TimeSpan.FromSeconds(0.1));
            _client.Service();
        }
    }

    private void Connect()
    {
        var attempt = _client.Connect();
        // Waits for success and not mere completion, so a failed attempt does not pass for a
        // connection.
        PumpUntil(_client.Service, () => attempt.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Only queues the request; callers step the client before the peer can read it.
    /// </summary>
    private Task<Response> Ask(string id, int seconds = 30) =>
        _client
            .HandleF(new(id), new() { GetPlayer = new() }, TimeSpan.FromSeconds(seconds))
            .ToTask(Execute.OnLastThread);

    private ClientToServer ReadRequest() => ClientToServer.Parser.ParseFrom(_server.ReadFrame());
}
