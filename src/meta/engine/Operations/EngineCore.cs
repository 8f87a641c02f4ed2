/*
 * Wraps an operation in a unit of work and keeps the cached player in step with the store. Execute
 * opens the unit, runs the delegate, sends the collected analytics, and drops the cached player if
 * the operation throws. Inside it, RunTransaction looks for a stored transaction, then loads the
 * player, applies the change between the triggers, and commits. PlayerState carries the player,
 * their version and the catalog version from one operation to the next, so loading and saving both
 * update it.
 */
using Orvanta.Infrastructure.Analytics;

namespace Orvanta.Sandbox;

/// <summary>The frame of every operation: its unit of work, the loading and caching of the player, and the save.</summary>
internal sealed class EngineCore
{
    private static readonly TimeSpan SlowOperation = TimeSpan.FromMilliseconds(100);

    private readonly ILog _log = LogManager.Create("Engine");

    /// <summary>
    /// Property initializers run before this body, so the stages receive the same Handlers and
    /// ModelBinders that set-up fills later.
    /// </summary>
    public EngineCore() => Stages = new EngineStages(Handlers, ModelBinders, _log);

    public required IUnitOfWorkFactory UowFactory { get; init; }
    public required IPlayerDataRepository PlayerDataRepository { get; init; }
    public required IPlayerGameResultsRepository PlayerGameResultsRepository { get; init; }
    public required IPlayerPurchaseRepository PlayerPurchaseRepository { get; init; }
    public required ICatalogRepository CatalogRepository { get; init; }
    public required IAnalyticsService AnalyticsService { get; init; }

    public Handlers Handlers { get; } = new();
    public ModelBindersCollection ModelBinders { get; } = new();
    public EngineStages Stages { get; }
    public IComparer<CurrencySource> CurrencySourceWithdrawPriority { get; set; } = CurrencySourcePriority.Default;
    public Func<PlayerId, bool>? DetermineBotStrategy { get; set; }

    public bool IsBot(PlayerId playerId) => DetermineBotStrategy?.Invoke(playerId) ?? false;

    public T Execute<T>(
        PlayerState playerState,
        OperationSource source,
        string description,
        Func<IUnitOfWork, T> operation
    )
    {
        var uow = OpenUnitOfWork(playerState, source, description);
        try
        {
            uow.Lifecycle.Begin();
            var result = operation(uow);

            uow.Lifecycle.SendAnalytics();
            if (uow.Analytics.RegisteredActions is { Count: > 0 } actions)
                AnalyticsService.RegisterActions(actions);
            uow.Lifecycle.End();

            // Strictly more than 100 ms: an operation of exactly 100 ms is logged at debug level
            // only.
            if (uow.Lifecycle.ElapsedTime > SlowOperation)
                _log.Warn($"Unit of work was to long.{Environment.NewLine}{uow.Lifecycle}");
            else if (_log.IsDebugEnabled)
                _log.Debug($"{uow.Lifecycle}");
            return result;
        }
        catch (Exception error)
        {
            // The cached entities may hold changes that were never stored; dropping them is the rollback.
            playerState.DetachPlayer();
            _log.Error($"{uow.Lifecycle}{Environment.NewLine}---{Environment.NewLine}{error}");
            throw;
        }
        finally
        {
            // Runs on success as well, so the cached player does not keep this unit of work
            // attached between operations.
            playerState.DetachOperationContext();
        }
    }

    public PlayerData GetPlayerData(IUnitOfWork uow) =>
        FindPlayerData(uow) ?? throw new PlayerNotFoundException(uow.Session.PlayerId);

    public PlayerData? FindPlayerData(IUnitOfWork uow)
    {
        var state = uow.PlayerState;
        // Needed on both paths, since Execute detaches the context after each operation and a
        // cached player would otherwise come back without one.
        state.AttachOperationContext(uow);
        // Each call wraps the same cached Player in a new PlayerData, so changes made through one
        // wrapper show in the next.
        if (state.Player is { } cached)
            return new PlayerData(state.Version.Value, cached);

        uow.Lifecycle.LoadPlayerData();
        if (!PlayerDataRepository.Load(uow).TryGetValue(out var stored))
            return null;

        var player = Player.Restore(state.ReusableContext, stored.Snapshot);
        var data = new PlayerData(stored.Version, player);
        data.ApplyTransactions(stored.Transactions);
        // The version is read from data after the replay, not from stored, so the cache is marked
        // with the state that the transactions led to.
        state.SetPlayer(data.Version, player);
        return data;
    }

    /// <summary>
    /// Caches the new player but stores nothing; the caller has to commit, and a failure before
    /// that detaches them again.
    /// </summary>
    public static PlayerData CreateNewPlayer(IUnitOfWork uow)
    {
        var state = uow.PlayerState;
        state.AttachOperationContext(uow);
        var player = Player.New(state.ReusableContext);
        state.SetPlayer(PlayerDataVersion.Initial, player);
        return new PlayerData(PlayerDataVersion.Initial, player);
    }

    /// <summary>Runs a change between the triggers and stores it, unless its id is stored already.</summary>
    public Transaction RunTransaction(IUnitOfWork uow, TransactionId transactionId, Action<PlayerData> change)
    {
        // The lookup below takes only the unit of work, so the id must be on it first.
        uow.SetTransactionId(transactionId);
        uow.Lifecycle.CheckAlreadyProcessedTransaction();
        // A stored transaction ends the call before the player is loaded, so neither the triggers
        // nor the change run again.
        if (PlayerDataRepository.FindAttachedTransaction(uow).TryGetValue(out var stored))
        {
            uow.Lifecycle.AlreadyProcessedTransactionDetected();
            return stored;
        }

        var playerData = GetPlayerData(uow);
        Stages.ApplyBeforeTriggers(uow, playerData, newPlayer: false);
        change(playerData);
        Stages.ApplyPostTriggers(uow, playerData);

        var transaction = Commit(uow, playerData);
        uow.Lifecycle.Finish();
        return transaction;
    }

    public Transaction Commit(IUnitOfWork uow, PlayerData playerData) =>
        Commit(uow, playerData, (events, attributes) => DataToSave.CommandResult(playerData, events, attributes));

    public Transaction Commit(
        IUnitOfWork uow,
        PlayerData playerData,
        Func<IReadOnlyCollection<EventEnvelope>, IReadonlyBundle, IDataToSave> describe
    )
    {
        // Read before the save. If the player is at 7 and the save answers with an increase to 8,
        // the transaction runs from 7 to 8; any other result makes it 7 to 7.
        var before = playerData.Version;
        var events = uow.RegisteredEvents;
        var attributes = uow.TransactionAttributes.ToReadonly();
        var after = (Save(uow, describe(events, attributes)) as PlayerDataVersionIncreased)?.NewVersion ?? before;
        return new Transaction(before, after, uow.CreatedAt, events, attributes);
    }

    public ISaveDataResult Save(IUnitOfWork uow, IDataToSave data)
    {
        uow.Lifecycle.SavePlayerData();
        var result = PlayerDataRepository.Save(uow, data);
        // Without this, the cached player would go on under the version from before the save.
        if (result is PlayerDataVersionIncreased increased)
            uow.PlayerState.UpdatePlayerVersion(increased.NewVersion);
        return result;
    }

    public Option<StoredPlayerGameResult> LoadPlayerGameResult(IUnitOfWork uow, GameId gameId)
    {
        uow.Lifecycle.LoadPlayerGameResult();
        return PlayerGameResultsRepository.LoadPlayerGameResult(uow, gameId);
    }

    private IUnitOfWork OpenUnitOfWork(PlayerState playerState, OperationSource source, string description)
    {
        try
        {
            // The cached inventory and models hold on to the catalog that they were built with.
            var catalog = CatalogRepository.GetLatest();
            // When no catalog is remembered yet, or its version differs from the latest, the
            // player is dropped here and loaded again on next use.
            if (!playerState.LastUsedCatalog.Equals(Option.Some(catalog.Version)))
            {
                playerState.DetachPlayer();
                playerState.LastUsedCatalog = Option.Some(catalog.Version);
            }

            return UowFactory.Create(
                playerState,
                IsBot(playerState.PlayerId),
                source,
                description,
                catalog,
                Handlers.KnownTaskIds,
                CurrencySourceWithdrawPriority
            );
        }
        catch (Exception error)
        {
            _log.Error("Failed creating unit of work", error);
            throw;
        }
    }
}
