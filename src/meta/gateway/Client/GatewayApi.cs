using Orvanta.Common;
using Orvanta.Common.Logging;
using Orvanta.Common.Threading;
using Orvanta.Domain.Model.Game;
using Orvanta.Domain.Model.Purchases;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Gateway.Client.Domain.Model.Catalog;
using Orvanta.Gateway.Client.Domain.Model.Matchmaking;
using Orvanta.Gateway.Client.Exceptions;
using Orvanta.Gateway.Client.Serialization;
using Orvanta.Gateway.Link;
using Orvanta.Infrastructure;
using Orvanta.Sandbox;
using static Orvanta.Gateway.Client.Serialization.ToDtoConversions;
using static Orvanta.Gateway.Protocol.Response.Types;
using static Orvanta.Serialization.Conversion.MessagePresence;
using Request = Orvanta.Gateway.Protocol.Request;
using Response = Orvanta.Gateway.Protocol.Response;

namespace Orvanta.Gateway.Client;

/// <summary>The typed face of the meta gateway. It keeps no state, never retries, and maps replies on the thread pool.</summary>
public sealed class GatewayApi(IGatewayClient client, IJsonSerializer jsonSerializer) : IGatewayApi
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);
    private static readonly Execute OnPool = Execute.OnSystemThreadPool;

    private readonly ILog _log = LogManager.Create<GatewayApi>();
    private readonly ToDtoConversions _toDto = new(new CustomCommandEncoder(jsonSerializer));

    public Future<DateTimeOffset> GetCurrentTimeF(Func<RequestId>? nextRequestId = null)
    {
        RequestId? requestId = null;
        try
        {
            requestId = nextRequestId?.Invoke() ?? RequestId.Generate();
            return client
                .HandleF(requestId, new Request { GetCurrentTime = new() }, Timeout)
                .MapR(OnPool, response => ReadCurrentTime(requestId, response));
        }
        catch (Exception exception)
        {
            var step = requestId is null ? "GetCurrentTimeAsync" : "DoRequest<T>";
            _log.Error($"Error in {step} (request_id={requestId?.Value ?? "(none)"}){Environment.NewLine}{exception}");
            return Future.Fail<DateTimeOffset>(exception);
        }
    }

    public Future<IAuthResult> AuthF(
        Factors factors,
        IReadonlyBundle? parameters = null,
        bool bindDisabled = false,
        Func<RequestId>? nextRequestId = null
    ) =>
        DoRequest(
            () =>
                new()
                {
                    Auth = new()
                    {
                        Factors = ToDto(factors),
                        BindDisabled = bindDisabled,
                        Parameters = ToDto(parameters ?? ReadonlyBundle.Empty),
                    },
                },
            success => success.Auth.Required().ToModel(factors),
            nextRequestId
        );

    public Future<IReadOnlyCollection<ICatalogPart>> GetCatalogPartsF(
        IEnumerable<KnownCatalogPart> known,
        Func<RequestId>? nextRequestId = null
    ) =>
        DoRequest<IReadOnlyCollection<ICatalogPart>>(
            () => new() { GetCatalogParts = new() { Known = { known.Select(ToDto) } } },
            success => [.. success.GetCatalogParts.Required().Parts.Select(part => part.ToModel())],
            nextRequestId
        );

    public Future<(PlayerDataVersion Version, PlayerSnapshot Snapshot)> GetPlayerF(
        Func<RequestId>? nextRequestId = null
    ) =>
        DoRequest(
            () => new() { GetPlayer = new() },
            success => (success.GetPlayer.Required().Version.ToModel(), success.GetPlayer.Snapshot.ToModel()),
            nextRequestId
        );

    public Future<GameResultWithProcessingTransactionResults> GetGameResultForPostCombatF(
        GameId gameId,
        Func<RequestId>? nextRequestId = null
    ) =>
        DoRequest(
            () => new() { GetGameResultForPostCombat = new() { GameId = ToDto(gameId) } },
            ReadGameResult,
            nextRequestId
        );

    public Future<Transaction> ExecuteF(
        ICommand command,
        TransactionId transactionId,
        Func<RequestId>? nextRequestId = null
    ) =>
        DoRequest(
            () =>
                new()
                {
                    ExecuteCommand = new() { TransactionId = transactionId.Value, Command = _toDto.ToDto(command) },
                },
            success => success.ExecuteCommand.Required().ToModel(),
            nextRequestId
        );

    /// <summary>Reports a game that the client ran itself.</summary>
    public Task<GameResultWithProcessingTransactionResults> SaveGameResult<T>(
        GameId gameId,
        IReadOnlyDictionary<PlayerId, PlayerSnapshot> participants,
        T statistics,
        Func<RequestId>? nextRequestId = null
    )
        where T : notnull => SaveGameResultF(gameId, participants, statistics, nextRequestId).ToTask(OnPool);

    public Future<GameResultWithProcessingTransactionResults> SaveGameResultF<T>(
        GameId gameId,
        IReadOnlyDictionary<PlayerId, PlayerSnapshot> participants,
        T statistics,
        Func<RequestId>? nextRequestId = null
    )
        where T : notnull =>
        DoRequest(
            () =>
                new()
                {
                    SaveGameResult = new()
                    {
                        GameId = ToDto(gameId),
                        StatisticsTypeName = statistics.GetType().Name,
                        StatisticsJson = jsonSerializer.Serialize(statistics),
                        Participants = { participants.Select(ToDto) },
                    },
                },
            ReadGameResult,
            nextRequestId
        );

    public Task<IFindGameResult> FindGameAsync(
        LobbyId lobbyId,
        IReadonlyBundle attributes,
        Func<RequestId>? nextRequestId = null
    ) => FindGameF(lobbyId, attributes, nextRequestId).ToTask(OnPool);

    public Future<IFindGameResult> FindGameF(
        LobbyId lobbyId,
        IReadonlyBundle attributes,
        Func<RequestId>? nextRequestId = null
    ) =>
        DoRequest(
            () =>
                new()
                {
                    FindGame = new() { LobbyId = ToDto(lobbyId), Attributes = ToDto(attributes) },
                },
            success => success.FindGame.Required().ToModel(),
            nextRequestId
        );

    public Task CancelFindGameAsync(Func<RequestId>? nextRequestId = null) =>
        CancelFindGameF(nextRequestId).ToTask(OnPool);

    public Future<Unit> CancelFindGameF(Func<RequestId>? nextRequestId = null) =>
        DoRequest(() => new() { CancelFindGame = new() }, _ => Unit.Instance, nextRequestId);

    // A saved result is answered with the same message as a fetched one.
    private static GameResultWithProcessingTransactionResults ReadGameResult(Success success) =>
        success.GetGameResultForPostCombat.Required().ToModel();

    private static Success ReadSuccess(Response response) =>
        response switch
        {
            { Success: { } success } => success,
            { Error: { } error } => throw new ServerException(error.Code, error.Message),
            _ => throw MessageText.Unsupported(response),
        };

    /// <summary>The server's own exception, as near as the client can rebuild it.</summary>
    private static Exception Reconstruct(Error error)
    {
        var inner = new ServerException(error.Code, error.Exception.Length > 0 ? error.Exception : error.Message);
        return error.Code switch
        {
            Orvanta.Domain.ErrorCodes.PurchaseVerificationError => new PurchaseVerificationException(
                error.Message,
                inner
            ),
            Protocol.ErrorCodes.PlayerNotFound => new PlayerNotFoundException(error.Message, inner),
            _ => inner,
        };
    }

    private Future<T> DoRequest<T>(Func<Request> build, Func<Success, T> read, Func<RequestId>? nextRequestId)
    {
        try
        {
            var request = build();
            return client
                .HandleF(nextRequestId?.Invoke() ?? RequestId.Generate(), request, Timeout)
                .MapR(OnPool, response => read(ReadSuccess(response)));
        }
        catch (Exception exception)
        {
            return Future.Fail<T>(exception);
        }
    }

    private DateTimeOffset ReadCurrentTime(RequestId requestId, Response response)
    {
        if (response.Error is { } error)
        {
            if (_log.IsDebugEnabled)
                _log.Debug($"Report error for failed result (request_id={requestId})");
            throw Reconstruct(error);
        }

        var success = ReadSuccess(response);
        if (_log.IsDebugEnabled)
            _log.Debug($"Apply transform for success result (request_id={requestId})");
        return success.GetCurrentTime.Required().CurrentTime.Required().ToDateTimeOffset();
    }
}
