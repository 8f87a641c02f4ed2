using System.Net;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Orvanta.Gateway.Client.Serialization;
using QuarnGame.Backend.Matchmaking;
using QuarnGame.Backend.Players;
using QuarnGame.Backend.Storage;
using QuarnGame.Backend.Transport;
using static Orvanta.Serialization.Conversion.MessagePresence;
using FactorType = Orvanta.Gateway.Protocol.FactorRefs.Types.FactorType;
using Protocol = Orvanta.Gateway.Protocol;
using Success = Orvanta.Gateway.Protocol.Response.Types.Success;

namespace QuarnGame.Backend.Sessions;

/// <summary>Answers one game client. After its login, every request acts for that player.</summary>
/// <param name="place">The connection's place on its port, which its login keeps.</param>
internal sealed class ClientSession(BackendServices backend, IPAddress? peer, ConnectionPlace place) : IFrameSession
{
    /// <summary>Search attributes are passed on to a match server, eight players' worth in one frame.</summary>
    private const int MaxAttributeBytes = 4096;

    private Login? _login;

    // The last login named a profile that is not here, and the log has said so: the requests that the game sends
    // without a login until its player has read why are no news.
    private bool _profileUnknown;

    public async Task<byte[]> AnswerAsync(byte[] frame, Unpacking unpacking, CancellationToken closed)
    {
        using var reading = backend.Parsing.Open(closed);
        await reading.HoldAsync(frame.Length);
        var message = Protocol.ClientToServer.Parser.ParseFrom(frame);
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
        Envelopes.CheckId(envelope?.RequestId);

        var request = envelope.Request ?? new();
        var response = new Protocol.Response();
        try
        {
            response.Success = await ServeAsync(request, closed);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            var refusal = RequestException.Report(failure, request.PayloadCase, backend.Lines);
            response.Error = new() { Code = refusal.Code, Message = refusal.Message };
        }

        return new Protocol.ServerToClient
        {
            ResponseUncompressed = new() { RequestId = envelope.RequestId, Response = response },
        }.ToByteArray();
    }

    public void Dispose() => SwitchTo(null);

    private async Task<Success> ServeAsync(Protocol.Request request, CancellationToken closed)
    {
        if (request.KeepAlive is not null)
            return new() { KeepAlive = new() };
        if (request.Auth is { } auth)
            return new() { Auth = await LogInAsync(auth) };

        var player =
            Volatile.Read(ref _login)?.Player
            ?? throw new RequestException(Protocol.ErrorCodes.NotAuthenticated, "Log in first.")
            {
                IsLogged = _profileUnknown,
            };
        return request switch
        {
            { GetCurrentTime: not null } => new()
            {
                GetCurrentTime = new() { CurrentTime = backend.Time.GetUtcNow().ToTimestamp() },
            },
            // Sent whole even to a client that knows this version, in case the operator edited it without raising that.
            { GetCatalogParts: not null } => new() { GetCatalogParts = ClientReplies.CatalogParts(backend.Catalog) },
            { GetPlayer: not null } => new()
            {
                GetPlayer = ClientReplies.Player(await backend.Players.FetchAsync(player)),
            },
            { ExecuteCommand: { } execute } => new() { ExecuteCommand = await ExecuteAsync(player, execute) },
            { FindGame: { } find } => new() { FindGame = await FindGameAsync(player, find, closed) },
            { CancelFindGame: not null } => new() { CancelFindGame = CancelSearch(player) },
            { GetGameResultForPostCombat: { } fetch } => new()
            {
                GetGameResultForPostCombat = ClientReplies.Result(
                    await backend.Results.FetchAsync(player, fetch.GameId.ToModel(), closed)
                ),
            },
            { SaveGameResult: { } save } => new()
            {
                GetGameResultForPostCombat = ClientReplies.Result(
                    await backend.Results.SaveLocalAsync(
                        player,
                        save.GameId.ToModel(),
                        save.StatisticsTypeName,
                        save.StatisticsJson
                    )
                ),
            },
            _ => throw RequestException.Invalid($"This back end does not serve {request.PayloadCase}."),
        };
    }

    private async Task<Protocol.AuthResponse> LogInAsync(Protocol.AuthRequest request)
    {
        SwitchTo(null);
        var factors = request.Factors ?? new();
        var known = factors.InstallToken is { } token ? backend.Tokens.FindOwner(token.Value).GetOrElse(null) : null;

        // There is nobody to ask about the two platform sign-ins, so they can never be believed.
        List<FactorType> invalid = [];
        if (factors.InstallToken is not null && known is null)
            invalid.Add(FactorType.InstallToken);
        if (factors.GoogleIdToken is not null)
            invalid.Add(FactorType.GoogleIdToken);
        if (factors.GameCenterAuthData is not null)
            invalid.Add(FactorType.GameCenterAuthData);
        _profileUnknown = factors.InstallToken is not null && known is null;
        if (_profileUnknown)
            ReportUnknownProfile(factors.InstallToken!.Value, request.Parameters?.ToModel() ?? ReadonlyBundle.Empty);
        if (invalid.Count > 0)
            return ClientReplies.BadFactors(invalid);

        // The gate writes its own line of refusals, at most once in a while, since a flood is made of them.
        if (known is null && backend.NewPlayers.TryTake(peer) is { } refusal)
            throw new RequestException(Protocol.ErrorCodes.NotAuthenticated, refusal) { IsLogged = true };

        // A login writes to the record of the player, as a command does.
        if (known is not null)
            Spend(known, PlayerAllowances.Kind.Command);
        place.LoggingIn();
        try
        {
            var id = known ?? new PlayerId($"{Guid.NewGuid():N}");
            using var seat = backend.Players.Hold(id);
            var player = await backend.Players.FetchAsync(
                id,
                login: request.Parameters?.ToModel() ?? ReadonlyBundle.Empty
            );
            var newToken = known is null ? backend.Tokens.Issue(id) : null;
            SwitchTo(new(id, backend.Players.Hold(id)));
            place.LoggedIn(id.Value);
            if (known is null)
                backend.Lines.NewPlayers.Write($"New player {id}");
            else
                backend.Lines.Logins.Write($"Player {id} logged in");
            return ClientReplies.Authenticated(id, player, newToken);
        }
        finally
        {
            place.LoginServed();
        }
    }

    /// <summary>
    /// Names, once for each install token, a game whose profile this back end does not hold, as after its store was
    /// wiped or replaced: its player is told so, and his host reads here where the data should have been. The player's
    /// id is the one that his game says it last logged in as; the token itself is never written.
    /// </summary>
    private void ReportUnknownProfile(string token, IReadonlyBundle login)
    {
        if (!backend.Lines.UnknownProfiles.IsNew(token))
            return;
        var named = login.GetString(Orvanta.Sandbox.AuthParameters.PlayerId, "");
        var who = named.Length > 0 ? $"player {RequestException.OneLine(named)}" : "a player";
        backend.Lines.UnknownProfileLines.Write(
            $"The game of {who} at {peer} logs in with a profile that this back end does not hold: {backend.Lines.StoreFile} may have been wiped or replaced. The game tells its player how to start a new profile."
        );
    }

    private async Task<Protocol.ExecuteCommandResponse> ExecuteAsync(
        PlayerId player,
        Protocol.ExecuteCommandRequest request
    )
    {
        var command = request.Command.Required().Custom.Required();
        Spend(player, PlayerAllowances.Kind.Command);
        return ClientReplies.Executed(
            await backend.Players.ExecuteAsync(player, new(request.TransactionId), command.TypeFullName, command.Json)
        );
    }

    private async Task<Protocol.FindGameResponse> FindGameAsync(
        PlayerId id,
        Protocol.FindGameRequest request,
        CancellationToken closed
    )
    {
        if (request.Attributes?.Data.Length > MaxAttributeBytes)
            throw RequestException.Invalid("The search attributes are too large.");

        var attributes = request.Attributes.ToModel();
        var lobby = new LobbyId(request.LobbyId.Required().Value);
        Spend(id, PlayerAllowances.Kind.Game);
        if (!attributes.GetBool(MatchmakingAttributes.IsLocal))
        {
            var search = new Search(id, backend.Players.PeekAsync(id), lobby, attributes);
            var found = await backend.Matchmaker.FindAsync(search, closed);
            // A friend who is told that there is no race may ask his host why.
            if (found is null && !closed.IsCancellationRequested)
                backend.Lines.Games.Write($"No race found for player {id}");
            return ClientReplies.OnlineGame(
                found,
                backend.Catalog.Version,
                found is null ? "" : backend.Matchmaker.Secrets.For(found.GameId, id)
            );
        }

        var player = await backend.Players.PeekAsync(id);
        var game = new IssuedGame(IssuedGame.NewId(), IsLocal: true, [Entrant.Of(id, player)]);
        backend.Games.Add(game);
        return ClientReplies.LocalGame(game.Id, id, player, attributes, backend.Catalog.Version);
    }

    /// <summary>Takes one of the kind from the player's allowance, or refuses the request; the allowance wrote the line.</summary>
    private void Spend(PlayerId player, PlayerAllowances.Kind kind)
    {
        if (backend.Allowances.TryTake(player, kind) is { } refusal)
            throw new RequestException(Protocol.ErrorCodes.InvalidRequest, refusal) { IsLogged = true };
    }

    private Protocol.CancelFindGameResponse CancelSearch(PlayerId player)
    {
        backend.Matchmaker.Cancel(player);
        return new();
    }

    private void SwitchTo(Login? login) => Interlocked.Exchange(ref _login, login)?.Seat.Dispose();

    private sealed record Login(PlayerId Player, IDisposable Seat);
}
