/*
 * Turns each request frame of one match server into one reply frame, and ties that server's offers
 * and games in the matchmaker to this object's lifetime. The constructor registers the session,
 * AnswerAsync unpacks and checks a frame and passes its request to SaveAsync or Serve, and Dispose
 * withdraws whatever the server still held. The handlers keep little state of their own: they pass
 * this session to the matchmaker as the identity of the host. A handler refuses by throwing, and
 * AnswerAsync turns that into an error reply. The name and address set by Introduce serve the log
 * lines.
 */
using System.Net;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Orvanta.GameGateway.Client.Exceptions;
using Orvanta.GameGateway.Client.Serialization;
using QuarnGame.Backend.Matchmaking;
using QuarnGame.Backend.Transport;
using static Orvanta.Serialization.Conversion.MessagePresence;
using Protocol = Orvanta.GameGateway.Protocol;
using Success = Orvanta.GameGateway.Protocol.Response.Types.Success;

namespace QuarnGame.Backend.Sessions;

/// <summary>Answers one match server. Offers belong to the connection; results may come on any, as after a restart.</summary>
internal sealed class HostSession : IFrameSession
{
    // A host name or address that a peer sends is kept to this length in a line.
    private const int MostNameLength = 64;

    private readonly BackendServices _backend;
    /// <summary>
    /// The registration that Connect returned; it lasts as long as the session and is given up in
    /// Dispose.
    /// </summary>
    private readonly IDisposable _presence;
    /// <summary>
    /// Where the connection comes from, as opposed to _endpoint, which is the address that the
    /// server gives for its games.
    /// </summary>
    private readonly string _address;

    // Who the match server says it is, once it has asked for a game: the operator tells two servers apart by these.
    private string? _hostName;
    /// <summary>
    /// Introduce sets this together with _hostName, so both are null or neither is, and Server need
    /// test only one of them. It holds the host without its port.
    /// </summary>
    private string? _endpoint;

    public HostSession(BackendServices services, IPEndPoint? peer = null)
    {
        _backend = services;
        _address = peer?.ToString() ?? "an unknown address";
        _presence = services.Matchmaker.Connect(this);
        services.Lines.Games.Write($"A match server connected from {_address}");
    }

    /// <summary>The match server as an operator's line names it.</summary>
    private string Server =>
        _hostName is null
            ? $"the match server at {_address}"
            : $"match server {_hostName} ({_endpoint}, from {_address})";

    /// <summary>The same, to begin a line.</summary>
    private string Name => char.ToUpperInvariant(Server[0]) + Server[1..];

    /// <summary>
    /// Failures come out in two ways. Until the request id has been checked there is nothing to
    /// address a reply to, so an exception leaves this method; after that, whatever serving the
    /// request throws becomes an error inside a normal reply.
    /// </summary>
    public async Task<byte[]> AnswerAsync(byte[] frame, Unpacking unpacking, CancellationToken closed)
    {
        // Disposed when the method ends, so what it holds stays held while the request is served
        // and the reply is built, not just during parsing.
        using var reading = _backend.Parsing.Open(closed);
        // Has to come before the parse, so that a frame waits for its share of the gate before
        // memory is spent on its message.
        await reading.HoldAsync(frame.Length);
        var message = Protocol.GameToMeta.Parser.ParseFrom(frame);
        var envelope = message.RequestCompressed is { } block
            ? await Envelopes.ParseCompressedAsync(
                Protocol.RequestEnvelope.Parser,
                block.Bytes,
                block.UncompressedSize,
                frame.Length,
                reading,
                unpacking
            )
            : message.RequestUncompressed;
        // A frame with neither form of envelope gives null here, which CheckId rejects along with
        // a blank or overlong id. Past this line the envelope is therefore known to be there.
        Envelopes.CheckId(envelope?.RequestId?.Value);

        // An envelope without a request becomes an empty one, which falls through to the last arm
        // of Serve and is refused by a reply.
        var request = envelope.Request ?? new();
        var response = new Protocol.Response();
        try
        {
            // Saving a result is the one request that has to be awaited, so it is picked out here
            // and Serve can stay synchronous.
            response.Success = request.SaveGameResult is { } result ? await SaveAsync(result) : Serve(request);
        }
        catch (Exception failure)
        {
            // Report also writes the log line, and replaces the text of an unexpected failure with
            // a general one before it reaches the peer.
            var refusal = RequestException.Report(failure, request.RequestCase, _backend.Lines);
            response.Error = new() { Code = refusal.Code, Message = refusal.Message };
        }

        // The reply goes out uncompressed even when the request came compressed, and repeats the
        // request's id so that the peer can match the two.
        return new Protocol.MetaToGame
        {
            ResponseUncompressed = new() { RequestId = envelope.RequestId, Response = response },
        }.ToByteArray();
    }

    public void Dispose()
    {
        // Withdrawing comes first because the games it returns decide which line is written below.
        var died = _backend.Matchmaker.Withdraw(this);
        _presence.Dispose();
        _backend.Lines.Games.Write(
            died.Count == 0
                ? $"{Name} went away"
                : $"{Name} went away during {string.Join(", ", died)}, which end with it unless it comes back to them"
        );
    }

    // The match server learns each player's secret with the game, and seats only a login that shows it.
    private Protocol.Member MemberOf(GameId game, Search search) =>
        new()
        {
            Player = new()
            {
                Attributes = search.Attributes.ToDto(),
                Player = ToDtoConversions.ToDto(search.PlayerId, search.Player.Result),
                SeatSecret = _backend.Matchmaker.Secrets.For(game, search.PlayerId),
            },
        };

    /// <summary>
    /// Each arm wraps its handler's reply in the Success field of the same name. A new request
    /// needs an arm here, or it is refused as not served.
    /// </summary>
    private Success Serve(Protocol.Request request) =>
        request switch
        {
            { KeepAlive: not null } => new() { KeepAlive = new() },
            { HostGames: { } host } => new() { HostGames = OfferGames(host) },
            { CancelHostGames: not null } => new() { CancelHostGames = Withdraw() },
            { AcceptGame: { } accept } => new() { AcceptGame = Accept(accept) },
            { RejectGame: { } reject } => new() { RejectGame = Reject(reject) },
            { GetCatalogParts: { } catalog } => new() { GetCatalogParts = CatalogParts(catalog) },
            { ExtendGame: { } extend } => new() { ExtendGame = Extend(extend) },
            { AcceptGameExtension: { } accept } => new() { AcceptGameExtension = AcceptExtension(accept) },
            { CancelExtendGame: { } cancel } => new() { CancelExtendGame = CancelExtension(cancel) },
            { RejectGameExtension: { } reject } => new() { RejectGameExtension = RejectExtension(reject) },
            _ => throw RequestException.Invalid($"This back end does not serve {request.RequestCase}."),
        };

    /// <summary>
    /// Having no game to offer is an ordinary reply: Games stays empty and the expiry time is sent
    /// all the same.
    /// </summary>
    private Protocol.HostGamesResponse OfferGames(Protocol.HostGamesRequest request)
    {
        var reply = new Protocol.HostGamesResponse { TimeTillExpiration = Matchmaker.OfferTime.ToDuration() };
        var endpoint = request.ClientEndpoint.Required();
        // Comes before the offer is sought, so a server has its name in the log even if there is
        // no game for it yet.
        Introduce(request.GameHostId?.Value ?? "", endpoint.Host);
        if (
            _backend.Matchmaker.OfferTo(
                this,
                [.. request.LobbyIds.Select(id => id.ToModel())],
                new(endpoint.Host, endpoint.Port)
            ) is
            { } offer
        )
        {
            // Lobby and track are read from the first search alone, so an offer must hold at least
            // one search, and its searches must agree on both.
            reply.Games.Add(
                new Protocol.HostGamesResponse.Types.Game
                {
                    Id = offer.GameId.ToDto(),
                    LobbyId = offer.Searches[0].Lobby.ToDto(),
                    Attributes = ReadonlyBundle.Of((MatchmakingAttributes.TrackScene, offer.Searches[0].Track)).ToDto(),
                    Teams =
                    {
                        new Protocol.Team
                        {
                            Id = Matchmaker.Team.ToDto(),
                            Members = { offer.Searches.Select(search => MemberOf(offer.GameId, search)) },
                        },
                    },
                    CatalogId = new() { Value = CatalogId.Default.Value },
                    CatalogVersion = _backend.Catalog.Version.ToDto(),
                }
            );
        }

        return reply;
    }

    /// <summary>
    /// Asks for more players for a game that this server runs. The request also describes who the
    /// server already expects, which lets the matchmaker take up a game again that it no longer
    /// knew.
    /// </summary>
    private Protocol.ExtendGameResponse Extend(Protocol.ExtendGameRequest request)
    {
        var gameId = request.GameId.ToModel();
        var endpoint = request.ClientEndpoint.Required();
        // Members that are not players are left out. The matchmaker gets two lists from the rest:
        // everyone expected, and those whose attributes say that they have a place. With three
        // players of whom two have places, it gets three ids and then two.
        var expected = request
            .Teams.SelectMany(team => team.Members)
            .Where(member => member.Player is not null)
            .Select(member => member.Player)
            .ToList();
        var extension = _backend.Matchmaker.Extend(
            this,
            gameId,
            request.LobbyId.ToModel(),
            request.Attributes.ToModel(),
            [.. expected.Select(player => player.PlayerId.Required().ToModel())],
            [
                .. expected
                    .Where(player => player.Attributes.ToModel().GetBool(MatchmakingAttributes.HasPlace))
                    .Select(player => player.PlayerId.Required().ToModel()),
            ],
            new(endpoint.Host, endpoint.Port)
        );
        // Null means that nobody is on offer at the moment, which is told as a search in progress
        // and not as an error.
        if (extension is null)
            return new() { InProgress = new() { TimeTillExpiration = Matchmaker.OfferTime.ToDuration() } };
        return new()
        {
            Extension = new()
            {
                Id = new() { Value = extension.Id },
                Teams =
                {
                    new Protocol.Team
                    {
                        // The seat secrets are made for the running game's id, as for its first
                        // players; the extension's id serves only to accept it.
                        Id = Matchmaker.Team.ToDto(),
                        Members = { extension.Searches.Select(search => MemberOf(gameId, search)) },
                    },
                },
            },
        };
    }

    private Protocol.AcceptGameExtensionResponse AcceptExtension(Protocol.AcceptGameExtensionRequest request)
    {
        var gameId = request.GameId.ToModel();
        // The extension's id is passed along with the game's, so an acceptance has to name the
        // extension that is on offer. False becomes an error reply through AnswerAsync.
        if (!_backend.Matchmaker.AcceptExtension(this, gameId, request.ExtensionId.Required().Value))
            throw new RequestException(
                InvalidMatchmakingMembersStateException.Code,
                "This extension is not on offer to this host."
            );
        // Written after the acceptance, so that the entrants it reports are those of the enlarged
        // game.
        _backend.Lines.Games.Write(
            $"{Name} took more players into {gameId}, which now holds {_backend.Matchmaker.EntrantsOf(gameId)}"
        );
        return new();
    }

    private Protocol.CancelExtendGameResponse CancelExtension(Protocol.CancelExtendGameRequest request)
    {
        _backend.Matchmaker.CancelExtension(this, request.GameId.ToModel());
        return new();
    }

    private Protocol.RejectGameExtensionResponse RejectExtension(Protocol.RejectGameExtensionRequest request)
    {
        var gameId = request.GameId.ToModel();
        _backend.Matchmaker.RejectExtension(this, gameId);
        // A race that has ended, or is about to, takes nobody more: that is its course, not a fault of anyone's.
        var reason = Reason(request.Reason);
        // The comparison is exact and follows the trimming in Reason, so the constant must match
        // the server's wording letter for letter, without the exception's type.
        if (reason != NotExtendable)
            _backend.Lines.Rejections.Write($"{Name} took nobody more into {gameId}: {reason}");
        return new();
    }

    /// <summary>
    /// Takes back what the server holds but leaves the connection and its presence in place, unlike
    /// Dispose. The returned games are not logged.
    /// </summary>
    private Protocol.CancelHostGamesResponse Withdraw()
    {
        _backend.Matchmaker.Withdraw(this);
        return new();
    }

    private Protocol.AcceptGameResponse Accept(Protocol.AcceptGameRequest request)
    {
        var gameId = request.GameId.ToModel();
        // An open offer is tried first; only when there is none does the game count as one that
        // this server may already be hosting.
        if (_backend.Matchmaker.Accept(this, gameId))
        {
            _backend.Lines.Games.Write($"{Name} accepted {gameId} for {_backend.Matchmaker.EntrantsOf(gameId)}");
            return new();
        }
        // A server whose link has come back, as after a restart of this back end, confirms once more the game that it
        // runs, which its requests for more players have handed back to it: that is how its lines get its name again.
        if (_backend.Matchmaker.EndpointOf(this, gameId) is { } endpoint)
        {
            // The address comes from the matchmaker's record of the game. Introduce stays silent
            // if name and address are unchanged, so repeated confirmations add no lines.
            Introduce(request.GameHostId?.Value ?? "", endpoint.Host, $"hosts {gameId}");
            return new();
        }
        throw new RequestException(
            InvalidMatchmakingMembersStateException.Code,
            "This game is not on offer to this host."
        );
    }

    private Protocol.RejectGameResponse Reject(Protocol.RejectGameRequest request)
    {
        var gameId = request.GameId.ToModel();
        _backend.Matchmaker.Reject(this, gameId);
        _backend.Lines.Rejections.Write($"{Name} rejected {gameId}: {Reason(request.Reason)}");
        return new();
    }

    /// <summary>The words with which a match server turns down more players for a race that takes no more.</summary>
    private const string NotExtendable = "Game is no longer extandable";

    /// <summary>
    /// A match server sends the full text of the failure that made it reject something: its first line, without the
    /// name of the failure's type, says why.
    /// </summary>
    private static string Reason(Protocol.Error? error)
    {
        // "System.InvalidOperationException: No such track" followed by a stack trace is cut to
        // its first line; the colon is at 32, the text before it has no space and ends in
        // "Exception", so "No such track" remains. "Load failed: no track" stays whole because of
        // the space before its colon. A missing error gives an empty text.
        var text = (error?.Message ?? "").ReplaceLineEndings("\n").Split('\n')[0];
        var colon = text.IndexOf(": ", StringComparison.Ordinal);
        if (colon > 0 && !text[..colon].Contains(' ') && text[..colon].EndsWith("Exception", StringComparison.Ordinal))
            text = text[(colon + 2)..];
        return RequestException.OneLine(text);
    }

    // The first game asked for, or confirmed again, names the server; a server that asks under another name or address
    // is named anew, and one that takes the name of another connected server is told to pick one of its own.
    private void Introduce(string hostName, string endpoint, string doing = "asks for games")
    {
        // Shortened before the comparison, because the fields hold shortened values: a longer name
        // would otherwise look new at each request and be logged again.
        var (name, at) = (Shorten(hostName), Shorten(endpoint));
        if (name == _hostName && at == _endpoint)
            return;
        (_hostName, _endpoint) = (name, at);
        // The fields are set by now, since the last line below reads them through Name. A clash of
        // names is only reported: the server keeps the name and is served as usual.
        if (_backend.Matchmaker.Announce(this, name, at) is { } other)
            _backend.Lines.Games.Write(
                $"Two match servers call themselves {name}, one at {at} and one at {other}: give each a --hostName of its own, so that their lines tell them apart"
            );
        _backend.Lines.Games.Write($"{Name} {doing}");
    }

    /// <summary>
    /// A text of 64 characters stays as it is; one of 65 becomes its first 64 and an ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= MostNameLength ? text : $"{text[..MostNameLength]}…";

    /// <summary>
    /// The whole catalog goes out as a single part. A request that names no version gets the
    /// current one, while one that names another version is refused.
    /// </summary>
    private Protocol.GetCatalogPartsResponse CatalogParts(Protocol.GetCatalogPartsRequest request)
    {
        var catalog = _backend.Catalog;
        if (request.Version is { } wanted && wanted.ToModel() != catalog.Version)
            throw RequestException.Invalid($"Only version {catalog.Version} of the catalog is here.");

        var part = new Protocol.GetCatalogPartsResponse.Types.Part
        {
            Id = new() { Value = catalog.PartId.Value },
            Version = catalog.Version.ToDto(),
            Data = new() { Data = catalog.ForHosts },
        };
        return new() { Parts = { part } };
    }

    private async Task<Success> SaveAsync(Protocol.SaveGameResultRequest request)
    {
        var gameId = request.GameId.ToModel();
        // Must finish before the matchmaker is told that the game has ended: if saving throws, the
        // game is still in its books and the server gets an error instead of a success.
        await _backend.Results.SaveHostedAsync(gameId, request.StatisticsTypeName, request.StatisticsJson);
        _backend.Matchmaker.Ended(gameId);
        _backend.Lines.Games.Write($"Saved the result of {gameId} from {Server}");
        return new() { SaveGameResult = new() };
    }
}
