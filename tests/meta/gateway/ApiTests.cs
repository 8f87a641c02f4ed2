/*
 * Checks the client side of the gateway: how GatewayApi turns calls into protocol requests and
 * replies into domain results or exceptions. The test class is itself the transport, recording
 * each request and answering with a prepared response, so no network is involved. A test sets the
 * response, runs a call to completion, and then inspects both the result and the recorded request.
 * A call made before a response is prepared gets an empty reply.
 */
using Orvanta.Domain.Model;
using Orvanta.Domain.Model.Bundles;
using Orvanta.Domain.Model.Catalogs;
using Orvanta.Domain.Model.Inventories;
using Orvanta.Domain.Model.Players;
using Orvanta.Domain.Model.Purchases;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Gateway.Client.Domain.Model.Matchmaking;
using Orvanta.Gateway.Client.Exceptions;
using Orvanta.Gateway.Client.Serialization;
using Orvanta.Sandbox;
using Orvanta.Serialization;
using Request = Orvanta.Gateway.Protocol.Request;
using Response = Orvanta.Gateway.Protocol.Response;

namespace Orvanta.Gateway.Tests;

public sealed class ApiTests : IGatewayClient
{
    private static readonly PlayerSnapshot Ada = new(
        new([]),
        new("Ada", DateTimeOffset.UnixEpoch, default, ReadonlyBundle.Empty),
        InventorySnapshot.Empty,
        new([]),
        new([]),
        default
    );
    /// <summary>
    /// A JSON fragment to paste into replies. Protobuf's JSON form carries bytes as base64, so the
    /// serialised snapshot is encoded that way.
    /// </summary>
    private static readonly string AdaData =
        $$"""{ "data": "{{Convert.ToBase64String(Serializer.PlayerToBytes(Ada))}}" }""";

    private readonly GatewayApi _api;
    private readonly List<(RequestId Id, Request Request)> _sent = [];
    private Response _response = new();

    public ApiTests() => _api = new(this, PayloadJson.Instance);

    /// <summary>
    /// The latest request; throws if nothing has been sent.
    /// </summary>
    private Request Sent => _sent[^1].Request;

    /// <summary>
    /// Succeeds even when the prepared response holds an error, so turning that error into an
    /// exception is left to the GatewayApi.
    /// </summary>
    Future<Response> IGatewayClient.HandleF(RequestId requestId, Request request, TimeSpan timeout)
    {
        _sent.Add((requestId, request));
        return Future.Success(_response);
    }

    [Fact]
    public async Task A_command_travels_as_its_type_name_and_fields()
    {
        // Parsed from raw wire bytes and not built from the generated classes, so a changed field
        // number would show up here.
        var reply = Protocol.ExecuteCommandResponse.Parser.ParseFrom(
            Convert.FromHexString("0A020805120208061A0022060880A0F8FA05")
        );
        _response = new() { Success = new() { ExecuteCommand = reply } };

        // The id is given in capitals and expected in lower case below. The last argument supplies
        // the request id, which the transport must receive unchanged.
        var transaction = await Run(_api.ExecuteF(new Honk { Times = 2 }, new("TX"), () => new("mine")));

        Assert.Equal("mine", _sent.Single().Id.Value);
        Assert.Equal("tx", Sent.ExecuteCommand.TransactionId);
        Assert.Equal(
            new() { TypeFullName = typeof(Honk).FullName, Json = """{"Times":2}""" },
            Sent.ExecuteCommand.Command.Custom
        );
        Assert.Equal((5, 6), (transaction.VersionBeforeExecution.Value, transaction.VersionAfterExecution.Value));
        Assert.Equal("2020-09-13T12:26:40.0000000Z", transaction.CreatedAt.ToString("O"));
        // An empty attribute message maps to the shared empty bundle and not to a new one.
        Assert.Same(ReadonlyBundle.Empty, transaction.Attributes);

        // The prepared response holds this same object, so clearing the time alters the next
        // reply. A transaction without an execution time has to fail the call.
        reply.ExecutedAt = null;
        await Assert.ThrowsAsync<OrvantaException>(() => Run(_api.ExecuteF(new Honk(), new("tx"))));
    }

    [Fact]
    public async Task A_login_maps_the_named_kinds_back_to_the_presented_factors()
    {
        var presented = new Factors { InstallToken = Option.Some(new InstallToken("s3cret")) };
        // The id has a trailing space that must be trimmed, and the empty version must read as 0.
        var player = $$"""
            { "id": { "value": "Ada " }, "snapshot": {{AdaData}}, "snapshotVersion": { }, "used": { "types": [1, 2] },
              "unused": { "installToken": { "value": "s3cret too" }, "googleId": true } }
            """;

        Succeed($$"""{ "auth": { "authenticated": {{player}} } }""");
        var login = Assert.IsType<AuthResult.Authenticated>(await Run(_api.AuthF(presented)));
        Assert.Equal("s3cret", Sent.Auth.Factors.InstallToken.Value);
        Assert.NotNull(Sent.Auth.Parameters);
        Assert.Equal(
            ("Ada", 0, "Ada"),
            (login.PlayerId.Value, login.PlayerVersion.Value, login.PlayerSnapshot.Profile.Name)
        );
        // The reply names used factors by kind without their values, so the client takes the value
        // from what was presented, down to the same object. No Google token was presented, so none
        // appears.
        Assert.Same(presented.InstallToken.Value, login.Used.InstallToken.Value);
        Assert.True(login.Used.GoogleIdToken.IsEmpty);
        // For unused factors the value comes from the reply itself, and a flag that is absent
        // reads as false.
        Assert.Equal(
            ("s3cret too", true, false),
            (login.Unused.InstallToken.Value.Value, login.Unused.GoogleId, login.Unused.GameCenterId)
        );
        // Secrets must not leak through ToString. Both tokens contain this text, so one search
        // covers the presented and the returned one.
        Assert.DoesNotContain("s3cret", $"{login} {login.Unused.InstallToken}");

        // The same player is listed twice and both entries are kept.
        Succeed($$"""{ "auth": { "ambiguous": { "options": [{{player}}, {{player}}] } } }""");
        Assert.Equal(2, Assert.IsType<AuthResult.Ambiguous>(await Run(_api.AuthF(presented))).Players.Count);

        Succeed("""{ "auth": { "badFactors": { "invalid": { }, "expired": { "types": [1] } } } }""");
        Assert.Equal("Invalid=,Expired=InstallToken:Value=***", $"{await Run(_api.AuthF(presented))}");
    }

    /// <summary>
    /// In the first two cases a choice is left unset, at the top and then inside the auth reply. In
    /// the third a different kind of reply came back. Factor type 0 is refused by name and the
    /// undefined 7 by number. The last is a server error, reported by its message and not by its
    /// detail.
    /// </summary>
    [Theory]
    [InlineData("""{ }""", "Unsupported response (response={ })")]
    [InlineData("""{ "success": { "auth": { } } }""", "Unsupported response (response={ })")]
    [InlineData("""{ "success": { "getPlayer": { } } }""", "A required AuthResponse is absent.")]
    [InlineData(
        """{ "success": { "auth": { "badFactors": { "invalid": { "types": [0] } } } } }""",
        "Unsupported factor type: Unknown"
    )]
    [InlineData(
        """{ "success": { "auth": { "badFactors": { "invalid": { "types": [7] } } } } }""",
        "Unsupported factor type: 7"
    )]
    [InlineData("""{ "error": { "code": 4, "message": "No.", "exception": "detail" } }""", "No.")]
    public async Task An_unusable_reply_fails_the_call(string reply, string message)
    {
        _response = Response.Parser.ParseJson(reply);

        // Accepts any exception type because the cases fail in different ways; the message tells
        // them apart.
        Assert.Equal(message, (await Assert.ThrowsAnyAsync<Exception>(() => Run(_api.AuthF(new())))).Message);
    }

    /// <summary>
    /// The text is the detail when there is one and the short message otherwise: an empty detail
    /// gives short.
    /// </summary>
    [Theory]
    [InlineData(4, "", typeof(PlayerNotFoundException), "short")]
    [InlineData(99001, "long", typeof(PurchaseVerificationException), "long")]
    [InlineData(1, "long", typeof(ServerException), "long")]
    public async Task Only_the_time_request_rebuilds_the_servers_exception(
        int code,
        string detail,
        Type type,
        string text
    )
    {
        _response = new()
        {
            Error = new()
            {
                Code = code,
                Message = "short",
                Exception = detail,
            },
        };

        var error = await Assert.ThrowsAsync(type, () => Run(_api.GetCurrentTimeF()));

        // The innermost exception is the ServerException, whether it was wrapped in a more
        // specific type or thrown as it is.
        var cause = Assert.IsType<ServerException>(error.GetBaseException());
        Assert.Equal((code, text), (cause.ErrorCode, cause.Message));
        // The same error reply on another request stays a plain ServerException; ThrowsAsync
        // demands that exact type, so a rebuilt one would fail here.
        await Assert.ThrowsAsync<ServerException>(() => Run(_api.GetPlayerF()));
    }

    [Fact]
    public async Task Known_catalog_parts_are_named_and_the_reply_keeps_its_order()
    {
        // Z comes before a so that sorting would be noticed; the ids are also expected in lower
        // case, and the first version is empty and so 0.
        Succeed(
            """{ "getCatalogParts": { "parts": [{ "id": { "value": "Z" }, "version": { }, "data": { } }, { "id": { "value": "a" }, "version": { "value": 2 }, "data": { } }] } }"""
        );

        var parts = await Run(_api.GetCatalogPartsF([new(CatalogPartId.ValueOf("p1"), new(3))]));

        // Compares the whole request as wire bytes, which pins field numbers as well as values.
        Assert.Equal("120A0A040A02703112020803", Convert.ToHexString(Sent.GetCatalogParts.ToByteArray()));
        Assert.Equal([("z", 0), ("a", 2)], parts.Select(part => (part.Id.Value, part.Version.Value)));
    }

    [Fact]
    public async Task A_malformed_member_fails_whoever_reads_the_teams()
    {
        // The first team is sound and the second has a member that is neither a player nor a bot,
        // so the fault lies where a first look does not reach.
        Succeed(
            $$"""
            { "findGame": { "localGameFound": { "id": { "value": "G" }, "attributes": { }, "catalogVersion": { }, "teams": [
              { "id": { "value": "t" }, "members": [{ "bot": { "id": { "value": "b" }, "attributes": { }, "player": {{AdaData}} } }] },
              { "id": { "value": "u" }, "members": [{ }] } ] } } }
            """
        );

        // The call succeeds despite the bad member, because teams are converted as they are read.
        var game = Assert.IsType<LocalGameFoundResult>(await _api.FindGameAsync(new("main"), ReadonlyBundle.Empty));

        Assert.Equal("g", game.Id.Value);
        Assert.IsType<GameMemberBot>(game.Teams.First().Members.Single());
        // Reading all teams reaches the second one and throws there, outside the call that fetched
        // the game.
        Assert.Equal("Unsupported member: { }", Assert.Throws<ArgumentException>(game.Teams.ToList).Message);
    }

    [Fact]
    public async Task A_request_that_cannot_be_built_fails_its_future_and_sends_nothing()
    {
        // NaN cannot be written as JSON, so building the request fails. The call stands outside
        // the assertion: an exception thrown directly, and not through the future, would fail the
        // test here.
        var saving = _api.SaveGameResult(
            new("g"),
            new Dictionary<PlayerId, PlayerSnapshot>(),
            new { Time = double.NaN }
        );

        await Assert.ThrowsAsync<ArgumentException>(() => saving);
        Assert.Empty(_sent);
    }

    /// <summary>
    /// Bridges the library's futures to tasks, so that a failed future surfaces as an exception
    /// when awaited.
    /// </summary>
    private static Task<T> Run<T>(Future<T> future) => future.ToTask(Execute.OnLastThread);

    /// <summary>
    /// Parses the inside of the success branch, so tests leave out the outer wrapper.
    /// </summary>
    private void Succeed(string json) => _response = new() { Success = Response.Types.Success.Parser.ParseJson(json) };

    private sealed class Honk : ICommand
    {
        /// <summary>
        /// A public field and not a property; the expected JSON shows that the serialiser has to
        /// include fields.
        /// </summary>
        public int Times;
    }
}
