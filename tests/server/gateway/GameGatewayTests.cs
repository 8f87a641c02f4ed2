/*
 * Checks the game gateway client against a raw socket peer on which the test plays the server. The
 * client does its sending, receiving and timing out inside Service, so each test starts a call,
 * services the client, reads the request frame, writes a reply and services again until the task
 * ends. Time comes from a virtual clock that moves only when a test advances it. Exchange wraps
 * this round trip for the tests that care only about the content of the messages.
 */
using Google.Protobuf;
using Hostkit;
using Hostkit.Testing;
using Orvanta.Common;
using Orvanta.Compression;
using Orvanta.Domain.Model.Bundles;
using Orvanta.Domain.Model.Inventories;
using Orvanta.GameGateway.Client;
using Orvanta.GameGateway.Client.Domain.Model;
using Orvanta.GameGateway.Client.Exceptions;
using Orvanta.GameGateway.Protocol;
using Orvanta.Gateway.Client.Exceptions;
using Orvanta.Gateway.Client.Serialization;
using Orvanta.Serialization;
using static Hostkit.Testing.Pumping;
using PlayerId = Orvanta.Domain.Model.Players.PlayerId;
using PlayerSnapshot = Orvanta.Domain.Model.Players.PlayerSnapshot;

namespace Orvanta.GameGateway.Tests;

public sealed class GameGatewayTests : IDisposable
{
    /// <summary>
    /// A minimal player whose name is the one thing that tests look for after a round trip.
    /// </summary>
    private static readonly PlayerSnapshot Ada = new(
        new([]),
        new("Ada", DateTimeOffset.UnixEpoch, default, ReadonlyBundle.Empty),
        InventorySnapshot.Empty,
        new([]),
        new([]),
        default
    );
    /// <summary>
    /// Protobuf's JSON form carries bytes fields as Base64, so this can be pasted straight into the
    /// replies.
    /// </summary>
    private static readonly string AdaData = Convert.ToBase64String(Serializer.PlayerToBytes(Ada));

    private readonly RawPeer _gateway = RawPeer.Listen();
    private readonly VirtualClock _clock = new();
    private readonly GameGatewayClient _client;
    private readonly GameGatewayApi _api;

    public GameGatewayTests()
    {
        var timeout = TimeSpan.FromSeconds(5);
        _client = new(
            "test",
            new GameGatewayTcpConnectionFactory("127.0.0.1", _gateway.Port, timeout, _clock),
            timeout,
            compressionEnabled: false,
            _clock
        );
        _api = new(_client, PayloadJson.Instance);
        // Connect only begins the attempt. It completes while the client is being serviced, so the
        // constructor pumps until the link is up and each test starts connected.
        var attempt = _client.Connect();
        PumpUntil(_client.Service, () => attempt.IsCompletedSuccessfully);
    }

    public void Dispose()
    {
        _client.Disconnect();
        _gateway.Dispose();
    }

    [Fact]
    public void An_exchange_has_its_agreed_bytes_and_a_half_frame_is_kept_between_passes()
    {
        var answer = _client.Handle(new("abc"), new() { KeepAlive = new() }, TimeSpan.FromSeconds(1));
        _client.Service();
        // Compares the raw bytes and not a parsed message, so a changed field number or frame
        // layout fails here even if both ends of the code agree on it.
        Assert.Equal("0A0B0A050A0361626312020A00", Convert.ToHexString(_gateway.ReadFrame()));

        // The reply arrives one byte at a time with a pass before each. The client has to keep an
        // incomplete header or body between passes, and the answer can complete only after the
        // last byte.
        foreach (var next in RawPeer.Frame(Convert.FromHexString("0A0D0A050A0361626312040A020A00")))
        {
            _client.Service();
            Assert.False(answer.IsCompleted);
            _gateway.Write(next);
        }

        PumpUntil(_client.Service, () => answer.IsCompletedSuccessfully);
    }

    [Fact]
    public void Two_frames_that_arrive_together_take_two_passes()
    {
        var first = _client.Handle(new("a"), new(), TimeSpan.FromSeconds(1));
        var second = _client.Handle(new("b"), new(), TimeSpan.FromSeconds(1));
        // Both requests are read before anything is written, because NextRequest services the
        // client itself and could otherwise consume the first reply too early.
        _gateway.Write([
            .. Reply(NextRequest(), """{ "success": { } }"""),
            .. Reply(NextRequest(), """{ "success": { } }"""),
        ]);

        PumpUntil(_client.Service, () => first.IsCompleted);

        // One pass handles at most one frame, even when more bytes are already waiting.
        Assert.False(second.IsCompleted);
        PumpUntil(_client.Service, () => second.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_idle_link_sends_keep_alive_requests_and_outlives_their_silence()
    {
        HashSet<string> ids = [];
        // Nothing is ever answered here. Ten silent seconds exceed the five-second timeout given
        // to the client, yet the link stays up and each second brings a request with a fresh id.
        for (var second = 0; second < 10; second++)
        {
            _clock.Advance(TimeSpan.FromSeconds(1));
            var envelope = NextRequest();
            Assert.NotNull(envelope.Request.KeepAlive);
            Assert.True(ids.Add(envelope.RequestId.Value));
        }

        Assert.Equal(GameGatewayConnectionState.Connected, _client.State);
    }

    [Fact]
    public async Task The_meta_gateways_marker_is_an_oversized_frame_here()
    {
        var waiting = _api.AcceptGameAsync(new("h"), new("g"));
        // A header of -1 makes the client drop the connection, and the pending call then fails
        // with the disconnect message instead of waiting for its deadline.
        _gateway.Write(RawPeer.Header(-1));

        PumpUntil(_client.Service, () => _client.State == GameGatewayConnectionState.Disconnected);

        Assert.Equal("Client was disconnected.", (await Assert.ThrowsAsync<OrvantaException>(() => waiting)).Message);
    }

    [Fact]
    public async Task A_request_fails_at_its_deadline()
    {
        var waiting = _api.AcceptGameAsync(new("h"), new("g"));
        _clock.Advance(TimeSpan.FromSeconds(30));
        // Moving the clock alone fails nothing: the deadline is noticed during a pass.
        _client.Service();

        await Assert.ThrowsAsync<TimeoutException>(() => waiting);
    }

    [Fact]
    public async Task An_offered_game_is_read_but_its_teams_only_on_demand()
    {
        // "Host" goes out as "host" and "G1" comes back as "g1", since these ids are lower-cased,
        // while the player id "Ada" keeps its capital. The lobby ids keep the order they were
        // given in.
        var asking = _api.HostGamesAsync(new("Host"), [new("b"), new("a")], ReadonlyBundle.Empty, new("qg://h:1/", 0));

        var request = Exchange(
            asking,
            $$"""
            { "success": { "hostGames": { "timeTillExpiration": "2s", "games": [{
              "id": { "value": "G1" }, "lobbyId": { "value": "a" }, "attributes": { }, "catalogVersion": { "value": 7 }, "teams": [
                { "id": { "value": "t" }, "members": [{ "player": { "attributes": { }, "player": { "id": { "value": "Ada" }, "data": "{{AdaData}}" } } }] },
                { "id": { "value": "u" }, "members": [{ }] } ] }] } } }
            """
        );

        // The endpoint's port of 0 is missing from the expected text because zero is the default
        // in proto3 and equals an absent field.
        AssertRequest(
            """{ "hostGames": { "gameHostId": { "value": "host" }, "lobbyIds": [{ "value": "b" }, { "value": "a" }], "attributes": { }, "clientEndpoint": { "host": "qg://h:1/" } } }""",
            request
        );
        var game = Assert.Single((await asking).Games);
        // First stops after the first team, so the empty member in the second one goes unseen.
        // Listing all teams below reaches it and throws, which shows that teams are parsed while
        // they are enumerated.
        var member = game.Teams.First().Members.Single();
        Assert.Equal(
            ("g1", 7, "Ada", "Ada"),
            (game.Id.Value, game.CatalogVersion.Value, member.Id.Value, member.Snapshot.Profile.Name)
        );
        Assert.Throws<ArgumentException>(game.Teams.ToList);
    }

    [Fact]
    public async Task An_extension_request_names_its_members_and_the_reply_brings_new_ones()
    {
        // A player is sent with its id, but a bot has only attributes; its id and data come with
        // the reply.
        ExtendableGame.IMember[] members =
        [
            new ExtendableGame.PlayerMember(ReadonlyBundle.Empty, new("Ada")),
            new ExtendableGame.BotMember(ReadonlyBundle.Empty),
        ];
        var asking = _api.ExtendGameAsync(
            new(new("g"), new("main"), new(7), ReadonlyBundle.Empty, [new(new("t"), members)], new("h", 0))
        );

        var request = Exchange(
            asking,
            $$"""
            { "success": { "extendGame": { "extension": { "id": { "value": "E" }, "teams": [
              { "id": { "value": "t" }, "members": [{ "bot": { "attributes": { }, "player": { "id": { "value": "b" }, "data": "{{AdaData}}" } } }] } ] } } } }
            """
        );

        AssertRequest(
            """
            { "extendGame": { "gameId": { "value": "g" }, "lobbyId": { "value": "main" }, "attributes": { }, "clientEndpoint": { "host": "h" },
              "catalogVersion": { "value": 7 }, "teams": [{ "id": { "value": "t" }, "members": [
                { "player": { "attributes": { }, "playerId": { "value": "Ada" } } }, { "bot": { "attributes": { } } } ] }] } }
            """,
            request
        );
        var extension = Assert.IsType<ExtendGameResult.Extension>(await asking).GameExtension;
        // The log text covers the member's type, the nesting and the lower-cased id in a single
        // comparison.
        Assert.Equal(
            "game_extension=Id=e,Teams=Id=t,Members=GameMemberBot:Id=b,Attributes=",
            $"{Common.Logging.LogEntry.With(extension)}"
        );
    }

    [Fact]
    public async Task A_catalog_is_joined_from_its_parts()
    {
        var asking = _api.GetCatalogAsync(new(7));

        var request = Exchange(
            asking,
            """{ "success": { "getCatalogParts": { "parts": [{ "id": { "value": "a" }, "version": { "value": 3 }, "data": { } }] } } }"""
        );

        Assert.Equal("0A020807", Convert.ToHexString(request.GetCatalogParts.ToByteArray()));
        // Version 7 was asked for and the part says 3: the joined catalog takes its version from
        // what arrived.
        Assert.Equal(3, (await asking).Version.Value);
    }

    [Theory]
    [InlineData(5003, typeof(InvalidMatchmakingMembersStateException))]
    [InlineData(5004, typeof(ServerException))]
    public async Task A_rejection_carries_its_reason_and_an_error_reply_its_code(int code, Type type)
    {
        // The exception travels as text, its full type name followed by its message.
        var rejecting = _api.RejectGameAsync(new("h"), new("g"), new InvalidOperationException("Busy"));

        var request = Exchange(rejecting, $$"""{ "error": { "code": {{code}} } }""");

        Assert.Equal(
            new() { Code = 6001, Message = "System.InvalidOperationException: Busy" },
            request.RejectGame.Reason
        );
        // ThrowsAsync wants the exact type, so 5003 must map to its own exception and 5004 to the
        // plain ServerException. The cast requires the special type to derive from it.
        Assert.Equal(code, ((ServerException)await Assert.ThrowsAsync(type, () => rejecting)).ErrorCode);
    }

    [Fact]
    public void A_result_names_the_run_time_type_of_its_statistics()
    {
        // The type argument is object on purpose: the name sent has to come from the value itself,
        // giving "Laps" and not "Object".
        var saving = _api.SaveGameResult<object>(
            new("g"),
            new Dictionary<PlayerId, PlayerSnapshot> { [new("Ada")] = Ada },
            new Laps(3)
        );

        var request = Exchange(saving, """{ "success": { } }""");

        AssertRequest(
            $$"""
            { "saveGameResult": { "gameId": { "value": "g" }, "participants": [{ "id": { "value": "Ada" }, "data": "{{AdaData}}" }],
              "statisticsTypeName": "Laps", "statisticsJson": "{\"Count\":3}" } }
            """,
            request
        );
        Assert.True(saving.IsCompletedSuccessfully);
        // A null id gives a faulted task; the call itself does not throw.
        Assert.True(_api.AcceptGameAsync(new("h"), null!).IsFaulted);
    }

    /// <summary>
    /// Parsing the expected JSON into a message makes whitespace and the order of fields
    /// irrelevant.
    /// </summary>
    private static void AssertRequest(string json, Request request) =>
        Assert.Equal(Request.Parser.ParseJson(json), request);

    /// <summary>
    /// Builds a reply to one request by copying its id, which is how the client finds the waiting
    /// call. The reply is compressed although the client was created with compression off, so that
    /// setting does not stop it from reading compressed replies.
    /// </summary>
    private static byte[] Reply(RequestEnvelope request, string json)
    {
        var bytes = new ResponseEnvelope
        {
            RequestId = request.RequestId,
            Response = Response.Parser.ParseJson(json),
        }.ToByteArray();
        var block = new Compressed
        {
            UncompressedSize = bytes.Length,
            Bytes = ByteString.CopyFrom(Codec.Encode(bytes)),
        };
        return RawPeer.Frame(new MetaToGame { ResponseCompressed = block }.ToByteArray());
    }

    private RequestEnvelope NextRequest()
    {
        // Requests leave only during a pass, so one is needed before the frame can be read.
        _client.Service();
        return GameToMeta.Parser.ParseFrom(_gateway.ReadFrame()).RequestUncompressed;
    }

    private Request Exchange(Task call, string reply)
    {
        var envelope = NextRequest();
        _gateway.Write(Reply(envelope, reply));
        // Waits for completion and not for success, so that callers can examine error replies too.
        PumpUntil(_client.Service, () => call.IsCompleted);
        return envelope.Request;
    }

    private sealed record Laps(int Count);
}
