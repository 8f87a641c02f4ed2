using Orvanta.Gateway.Client.Serialization;
using Orvanta.Infrastructure.Analytics;
using Orvanta.Infrastructure.Time;
using QuarnGame.Backend.Sessions;
using QuarnGame.Backend.Storage;
using QuarnGame.GameResults;

namespace QuarnGame.Backend.Players;

/// <summary>Runs the command engine for whoever asks, one operation at a time for each player.</summary>
internal sealed class PlayerService
{
    private const int MaxTransactionIdLength = 64;

    private readonly PlayerSeats _seats = new();
    private readonly Engine _engine;
    private readonly Dictionary<string, Type> _commandTypes;

    public PlayerService(PlayerStore store, ServedCatalog catalog, TimeProvider time, Func<PlayerId, bool> isDeveloper)
    {
        _engine = new Engine(
            new UnitOfWorkFactory(new Clock(time)),
            store,
            store,
            store,
            catalog,
            new DummyAnalyticsService()
        ).AddQuarn(isDeveloper);
        _commandTypes = _engine.RegisteredCommands.ToDictionary(type => type.FullName!);
    }

    /// <inheritdoc cref="PlayerSeats.Hold"/>
    public IDisposable Hold(PlayerId player) => _seats.Hold(player);

    /// <summary>The player after their due tasks have run. An id that is not known yet becomes a new player.</summary>
    /// <param name="login">The parameters of the login, when this is one.</param>
    public Task<PlayerSnapshotVersioned> FetchAsync(PlayerId player, IReadonlyBundle? login = null) =>
        _seats.RunAsync(
            player,
            state =>
            {
                var result = _engine.GetOrCreatePlayer(
                    state,
                    OperationSource.ClientApi,
                    RequestId.Generate(),
                    PlayerStore.NewFetchId(),
                    login ?? ReadonlyBundle.Empty,
                    trackSession: login is not null
                );
                return new PlayerSnapshotVersioned(result.Player, result.Transaction.VersionAfterExecution);
            }
        );

    /// <summary>The player as stored, with nothing run and nothing changed.</summary>
    public Task<PlayerSnapshot> PeekAsync(PlayerId player) => _seats.RunAsync(player, Peek);

    /// <summary>Runs a client's command. The name is looked up among the registered commands only, never loaded as a type.</summary>
    public Task<Transaction> ExecuteAsync(PlayerId player, TransactionId id, string typeName, string json)
    {
        if (id.Value.Length > MaxTransactionIdLength || IsReserved(id))
            throw RequestException.Invalid("This transaction id cannot be used.");
        if (!_commandTypes.TryGetValue(typeName, out var type))
            throw RequestException.Invalid($"Unknown command: {typeName}");

        var command = (ICommand)PayloadJson.Deserialize(json, type);
        return _seats.RunAsync(
            player,
            state => _engine.Handle(state, OperationSource.ClientApi, RequestId.Generate(), id, command)
        );
    }

    /// <summary>Applies a race to the player, unless it has been applied before.</summary>
    public Task<PlayerGameResult> FinishGameAsync(
        PlayerId player,
        GameId gameId,
        CircleRaceStatistics statistics,
        OperationSource source
    ) =>
        _seats.RunAsync(
            player,
            state =>
            {
                var participants = new Dictionary<PlayerId, PlayerSnapshot> { [player] = Peek(state) };
                var game = new FinishedGame<CircleRaceStatistics>(gameId, participants, statistics);
                return _engine.HandleFinishedGameResults(state, source, RequestId.Generate(), game);
            }
        );

    public Task<PlayerGameResult> ResultAsync(PlayerId player, GameId gameId) =>
        _seats.RunAsync(player, state => _engine.GetStoredPlayerGameResult(state, OperationSource.ClientApi, gameId));

    private static bool IsReserved(TransactionId id) =>
        id.Value.StartsWith(IssuedGame.IdPrefix, StringComparison.Ordinal)
        || id.Value.StartsWith(PlayerStore.FetchIdPrefix, StringComparison.Ordinal);

    private PlayerSnapshot Peek(PlayerState state) => _engine.GetMatchmakingInfo(state).Player;

    private sealed class Clock(TimeProvider time) : ITimeFactory
    {
        public DateTime UtcNow => time.GetUtcNow().UtcDateTime;
    }
}
