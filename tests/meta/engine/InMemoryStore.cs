/*
 * Stands in for all the services an engine needs: repositories for players, games, purchases and
 * the catalog, an analytics sink and a clock. Tests call Login, Run or Finish, the engine calls
 * back into the repository methods, and the outcome can be read from Stored, Analytics and Loads.
 * Stored is the current player, while the checkpoint is an older snapshot from which loads are
 * replayed through the kept transactions. Login has to come before Finish, which reads the stored
 * snapshot.
 */
using Orvanta.Domain.Analytics;
using Orvanta.Domain.Model.Purchases;
using Orvanta.Infrastructure.Analytics;
using Orvanta.Infrastructure.Events;
using Orvanta.Infrastructure.Session;
using Orvanta.Infrastructure.Time;
using Orvanta.Persistence;
using Orvanta.Sandbox.GameResults;

namespace Orvanta.Tests;

/// <summary>An engine's host for one player, with a clock that stands still until it is moved.</summary>
internal sealed class InMemoryStore
    : IPlayerDataRepository,
        IPlayerGameResultsRepository,
        IPlayerPurchaseRepository,
        ICatalogRepository,
        IAnalyticsService,
        ITimeFactory
{
    /// <summary>
    /// Insertion order matters, since a load replays the transactions in the order in which they
    /// are listed.
    /// </summary>
    private readonly OrderedDictionary<TransactionId, Transaction> _transactions = [];
    private readonly Dictionary<GameId, StoredPlayerGameResult> _games = [];
    private readonly Dictionary<PurchaseId, TransactionId> _purchases = [];
    /// <summary>
    /// The first saved snapshot, left behind on purpose as the player moves on; null until a player
    /// exists.
    /// </summary>
    private PlayerSnapshotVersioned? _checkpoint;
    private int _matchedGames;

    public InMemoryStore(ICatalog catalog)
    {
        Catalog = catalog;
        // The same object fills each of the engine's service roles, so all of them see one state.
        Engine = new Engine(new UnitOfWorkFactory(this), this, this, this, this, this);
    }

    public Engine Engine { get; }
    /// <summary>
    /// Shared by the helpers below, so the player the engine caches in it lives from one call to
    /// the next. A test that wants a second server makes its own PlayerState.
    /// </summary>
    public PlayerState State { get; } = new(new PlayerSession(new PlayerId("player~7f3a")));
    public ICatalog Catalog { get; set; }
    public DateTime UtcNow { get; set; } = new(2020, 6, 2, 1, 30, 0, DateTimeKind.Utc);
    /// <summary>
    /// Null until the first commit, despite the type; the check in Commit depends on that.
    /// </summary>
    public PlayerSnapshotVersioned Stored { get; set; } = null!;
    public List<IAnalyticsAction> Analytics { get; } = [];
    public int Loads { get; private set; }
    public string Name => nameof(InMemoryStore);

    public GetPlayerResult Login(IReadonlyBundle? parameters = null) =>
        Engine.GetOrCreatePlayer(
            State,
            OperationSource.ClientApi,
            null,
            TransactionId.Generate(),
            parameters ?? ReadonlyBundle.Empty,
            trackSession: false
        );

    /// <summary>
    /// Without an id each call is a new transaction. Passing the same id again asks for the first
    /// outcome.
    /// </summary>
    public Transaction Run(
        ICommand command,
        TransactionId? id = null,
        OperationSource source = OperationSource.ClientApi
    ) => Engine.Handle(State, source, null, id ?? TransactionId.Generate(), command);

    /// <summary>
    /// Both participants get the current stored snapshot, and the rival is there so that a game has
    /// someone besides the player. Throws before the first login, when nothing is stored.
    /// </summary>
    public PlayerGameResult Finish<T>(string gameId, T statistics)
        where T : class, IGameStatistics =>
        Engine.HandleFinishedGameResults(
            State,
            OperationSource.GameServerApi,
            null,
            new FinishedGame<T>(
                new(gameId),
                [new(State.PlayerId, Stored.Snapshot), new(new("rival"), Stored.Snapshot)],
                statistics
            )
        );

    // Hands out an old snapshot and the transactions since, so that every load exercises the replay.
    public Option<PlayerDataForRestore> Load(IUnitOfWork uow)
    {
        // Counted before the lookup, so a load that finds no player counts as well.
        Loads++;
        // With the checkpoint at version 1 and the player at 3, this hands out version 1 and the
        // transactions from there up to 3. Without a checkpoint the result is empty, which means
        // no such player.
        return _checkpoint
            .AsOption()
            .Map(old => new PlayerDataForRestore(
                old.Version,
                old.Snapshot,
                [.. FindTransactions(uow, old.Version, Stored.Version)]
            ));
    }

    /// <summary>
    /// Sorts the data by kind: a command result changes the player, a game result also keeps the
    /// game, and a bot's game is kept without touching the player or the transactions. Data of
    /// another kind fails the cast in the default branch.
    /// </summary>
    public ISaveDataResult Save(IUnitOfWork uow, IDataToSave data)
    {
        switch (data)
        {
            case PlayerCommandResultTransaction(var player, var events, var attributes):
                return Commit(player, events, attributes);
            case PlayerGameResultTransaction(var player, var game, var scoreline, var events, var attributes):
                Keep(game, scoreline);
                return Commit(player, events, attributes);
            default:
                var (botGame, botScoreline) = (BotGameResultTransaction)data;
                Keep(botGame, botScoreline);
                return PlayerDataSavedSuccessfully.Instance;
        }

        // Files the game from the current player's side, with the others as opponents. Throws if
        // the id is already kept or the player did not take part.
        void Keep(IFinishedGame game, PlayerGameResultScoreline? scoreline) =>
            _games.Add(
                game.Id,
                new(game.Participants[uow.PlayerId], scoreline, game.Participants.Keys.Except([uow.PlayerId]))
            );

        ISaveDataResult Commit(PlayerData player, IReadOnlyCollection<EventEnvelope> events, IReadonlyBundle attributes)
        {
            // The incoming player must carry the version that is stored now; otherwise someone
            // else has saved since it was loaded. The first save has nothing to compare with.
            if (Stored is not null && Stored.Version != player.Version)
                throw new OptimisticLockException();

            // Events alone raise the version: creation goes from 0 to 1, while a later login
            // without events stays 1 to 1 and is still recorded as a transaction.
            Stored = new(player.CreateSnapshot(), events.Count > 0 ? player.Version.Next() : player.Version);
            // Sets the checkpoint once, at the first save; later saves leave it so that replay has
            // work to do.
            _checkpoint ??= Stored;
            _transactions.Add(
                uow.TransactionId,
                new(player.Version, Stored.Version, uow.CreatedAt, events, attributes)
            );
            return events.Count > 0
                ? new PlayerDataVersionIncreased(Stored.Version)
                : PlayerDataSavedSuccessfully.Instance;
        }
    }

    public Option<Transaction> FindTransaction(IUnitOfWork uow, TransactionId transactionId) =>
        _transactions.GetOptional(transactionId);

    /// <summary>
    /// Takes transactions lying wholly within the range. From 1 to 3 this gives 1-2 and 2-3, along
    /// with eventless ones such as 1-1, but not the creation, 0-1.
    /// </summary>
    public IReadOnlyCollection<Transaction> FindTransactions(
        IUnitOfWork uow,
        PlayerDataVersion from,
        PlayerDataVersion to
    ) =>
        [
            .. _transactions.Values.Where(stored =>
                stored.VersionBeforeExecution >= from && stored.VersionAfterExecution <= to
            ),
        ];

    public void ProtectPersonalData(IUnitOfWork uow, PlayerSnapshot protectedPlayer) =>
        ReplacePlayerData(uow, protectedPlayer);

    /// <summary>
    /// Moves the checkpoint along with the stored player; replay from the older one would bring
    /// back the replaced data. The version is kept, so transactions before it drop out of later
    /// loads.
    /// </summary>
    public void ReplacePlayerData(IUnitOfWork uow, PlayerSnapshot newPlayer) =>
        _checkpoint = Stored = Stored with { Snapshot = newPlayer };

    /// <summary>
    /// Counts before returning, so the first matched game gives 1.
    /// </summary>
    public int TrackMatchedGame(IUnitOfWork uow) => ++_matchedGames;

    public Option<StoredPlayerGameResult> LoadPlayerGameResult(IUnitOfWork uow, GameId gameId) =>
        _games.GetOptional(gameId);

    /// <summary>
    /// False means the purchase id is known; the first transaction id then stays and
    /// LoadPurchaseTransaction returns it.
    /// </summary>
    public bool TrySavePurchase(IUnitOfWork uow, IPurchase purchase, TransactionId transactionId) =>
        _purchases.TryAdd(purchase.Id, transactionId);

    public TransactionId LoadPurchaseTransaction(IUnitOfWork uow, PurchaseId purchaseId) => _purchases[purchaseId];

    /// <summary>
    /// Read afresh on each call, so a test can swap the catalog between operations.
    /// </summary>
    public ICatalog GetLatest() => Catalog;

    public void RegisterActions(IEnumerable<IAnalyticsAction> actions) => Analytics.AddRange(actions);

    public void Start() { }

    public void Stop() { }
}
