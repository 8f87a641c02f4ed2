using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Orvanta.GameGateway.Client.Exceptions;
using Orvanta.GameGateway.Client.Serialization;
using QuarnGame.Backend.Matchmaking;
using QuarnGame.Backend.Transport;
using static Orvanta.Serialization.MessagePresence;
using Protocol = Orvanta.GameGateway.Protocol;
using Success = Orvanta.GameGateway.Protocol.Response.Types.Success;

namespace QuarnGame.Backend.Sessions;

/// <summary>Answers one match server. Offers belong to the connection; results may come on any, as after a restart.</summary>
internal sealed class HostSession : IFrameSession
{
    private readonly BackendServices _backend;
    private readonly IDisposable _presence;

    public HostSession(BackendServices services)
    {
        _backend = services;
        _presence = services.Matchmaker.Connect(this);
    }

    public async Task<byte[]> AnswerAsync(byte[] frame, CancellationToken closed)
    {
        var message = Protocol.GameToMeta.Parser.ParseFrom(frame);
        var envelope = message.RequestCompressed is { } block
            ? Protocol.RequestEnvelope.Parser.ParseFrom(Envelopes.Decompress(block.Bytes, block.UncompressedSize))
            : message.RequestUncompressed;
        Envelopes.CheckId(envelope?.RequestId?.Value);

        var request = envelope.Request ?? new();
        var response = new Protocol.Response();
        try
        {
            response.Success = request.SaveGameResult is { } result ? await SaveAsync(result) : Serve(request);
        }
        catch (Exception failure)
        {
            var refusal = RequestException.Report(failure, request.RequestCase, _backend.Lines);
            response.Error = new() { Code = refusal.Code, Message = refusal.Message };
        }

        return new Protocol.MetaToGame
        {
            ResponseUncompressed = new() { RequestId = envelope.RequestId, Response = response },
        }.ToByteArray();
    }

    public void Dispose()
    {
        _backend.Matchmaker.Withdraw(this);
        _presence.Dispose();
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

    private Success Serve(Protocol.Request request) =>
        request switch
        {
            { KeepAlive: not null } => new() { KeepAlive = new() },
            { HostGames: { } host } => new() { HostGames = OfferGames(host) },
            { CancelHostGames: not null } => new() { CancelHostGames = Withdraw() },
            { AcceptGame: { } accept } => new() { AcceptGame = Accept(accept.GameId.ToModel()) },
            { RejectGame: { } reject } => new() { RejectGame = Reject(reject) },
            { GetCatalogParts: { } catalog } => new() { GetCatalogParts = CatalogParts(catalog) },
            { ExtendGame: { } extend } => new() { ExtendGame = Extend(extend) },
            { AcceptGameExtension: { } accept } => new() { AcceptGameExtension = AcceptExtension(accept) },
            { CancelExtendGame: { } cancel } => new() { CancelExtendGame = CancelExtension(cancel) },
            { RejectGameExtension: { } reject } => new() { RejectGameExtension = RejectExtension(reject) },
            _ => throw RequestException.Invalid($"This back end does not serve {request.RequestCase}."),
        };

    private Protocol.HostGamesResponse OfferGames(Protocol.HostGamesRequest request)
    {
        var reply = new Protocol.HostGamesResponse { TimeTillExpiration = Matchmaker.OfferTime.ToDuration() };
        var endpoint = request.ClientEndpoint.Required();
        if (
            _backend.Matchmaker.OfferTo(
                this,
                [.. request.LobbyIds.Select(id => id.ToModel())],
                new(endpoint.Host, endpoint.Port)
            ) is
            { } offer
        )
        {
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

    private Protocol.ExtendGameResponse Extend(Protocol.ExtendGameRequest request)
    {
        var gameId = request.GameId.ToModel();
        var endpoint = request.ClientEndpoint.Required();
        var expected = request
            .Teams.SelectMany(team => team.Members)
            .Where(member => member.Player is not null)
            .Select(member => member.Player.PlayerId.Required().ToModel())
            .ToList();
        var extension = _backend.Matchmaker.Extend(
            this,
            gameId,
            request.LobbyId.ToModel(),
            request.Attributes.ToModel(),
            expected,
            new(endpoint.Host, endpoint.Port)
        );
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
        if (!_backend.Matchmaker.AcceptExtension(this, gameId, request.ExtensionId.Required().Value))
            throw new RequestException(
                InvalidMatchmakingMembersStateException.Code,
                "This extension is not on offer to this host."
            );
        _backend.Lines.Games.Write($"A match server took more players into {gameId}");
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
        _backend.Lines.Rejections.Write(
            RequestException.OneLine($"A match server took nobody more into {gameId}: {request.Reason?.Message}")
        );
        return new();
    }

    private Protocol.CancelHostGamesResponse Withdraw()
    {
        _backend.Matchmaker.Withdraw(this);
        return new();
    }

    private Protocol.AcceptGameResponse Accept(GameId gameId)
    {
        if (!_backend.Matchmaker.Accept(this, gameId))
            throw new RequestException(
                InvalidMatchmakingMembersStateException.Code,
                "This game is not on offer to this host."
            );
        _backend.Lines.Games.Write($"A match server accepted {gameId}");
        return new();
    }

    private Protocol.RejectGameResponse Reject(Protocol.RejectGameRequest request)
    {
        var gameId = request.GameId.ToModel();
        _backend.Matchmaker.Reject(this, gameId);
        _backend.Lines.Rejections.Write(
            RequestException.OneLine($"A match server rejected {gameId}: {request.Reason?.Message}")
        );
        return new();
    }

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
        await _backend.Results.SaveHostedAsync(gameId, request.StatisticsTypeName, request.StatisticsJson);
        _backend.Matchmaker.Ended(gameId);
        _backend.Lines.Games.Write($"Saved the result of {gameId}");
        return new() { SaveGameResult = new() };
    }
}
