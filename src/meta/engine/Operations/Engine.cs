/*
 * Collects a game's handlers, hooks and providers during set-up, then runs operations on players
 * through a shared EngineCore. An operation hands a delegate to EngineCore.Execute, which opens
 * the unit of work and cleans up after it. Commands, purchases and custom actions make their
 * changes inside RunTransaction, so a repeated transaction id gives back the stored result.
 * Fetching a player commits directly, while the two administrative overwrites write to the
 * repository and drop the cached player.
 */
using System.Reflection;
using Orvanta.Domain.Model.References;
using Orvanta.Domain.PersonalData;
using Orvanta.Infrastructure.Analytics;
using Orvanta.Sandbox.AdminPanel;

namespace Orvanta.Sandbox;

/// <summary>
/// Runs a game's handlers against stored players. The game plugs in the rules and the host the storage. Set-up ends
/// before the first operation; after that, operations on different players may run at once. An operation that fails
/// stores nothing and passes its error on.
/// </summary>
public sealed class Engine
{
    private readonly EngineCore _core;
    private readonly FinishedGameHandler _finishedGameHandler;
    private readonly List<Func<IItemReferencesFactory>> _itemReferencesFactories = [];
    /// <summary>
    /// Stays null until the host sets it, and ProtectPersonalData hands it to the guard as it is,
    /// null included.
    /// </summary>
    private IPersonalDataProvider? _personalDataProvider;
    /// <summary>
    /// While this is null, GetMatchmakingInfo answers with an empty bundle.
    /// </summary>
    private Func<IMatchmakingInfoProvider>? _mmInfoProviderFactory;

    public Engine(
        IUnitOfWorkFactory uowFactory,
        IPlayerDataRepository playerDataRepository,
        IPlayerGameResultsRepository playerGameResultsRepository,
        IPlayerPurchaseRepository playerPurchaseRepository,
        ICatalogRepository catalogRepository,
        IAnalyticsService analyticsService
    )
    {
        _core = new EngineCore
        {
            UowFactory = Ensure.NotNull(uowFactory),
            PlayerDataRepository = Ensure.NotNull(playerDataRepository),
            PlayerGameResultsRepository = Ensure.NotNull(playerGameResultsRepository),
            PlayerPurchaseRepository = Ensure.NotNull(playerPurchaseRepository),
            CatalogRepository = Ensure.NotNull(catalogRepository),
            AnalyticsService = Ensure.NotNull(analyticsService),
        };
        _finishedGameHandler = new FinishedGameHandler(_core);
        // Built-in commands go through the same registration as the game's own, so
        // RegisteredCommands lists them too.
        AddHandlers(config =>
            config
                .RegisterCommandHandler<AddCurrencyCommandHandler, AddCurrencyCommand>()
                .RegisterCommandHandler<TrackMatchedGameHandler, TrackMatchedGameCommand>()
        );
    }

    /// <summary>
    /// Copied on each read, so a collection taken earlier does not show handlers added later.
    /// </summary>
    public IReadOnlyCollection<Type> RegisteredCommands => [.. _core.Handlers.CommandHandlers.Keys];
    public IReadOnlyDictionary<string, Type> RegisteredGameStatistics => _core.Handlers.GameStatisticsTypes;

    public bool IsBot(PlayerId playerId) => _core.IsBot(playerId);

    public Option<Type> FindFinishedGameStatisticsTypeByName(string name) =>
        _core.Handlers.FindFinishedGameStatisticsTypeByName(name);

    public Engine AddHandlersFrom<T>() => AddHandlersFrom(typeof(T).Assembly);

    public Engine AddHandlersFrom(Assembly module) =>
        SetUp(() => _core.Handlers.AddFrom(HandlersLoader.LoadFrom(module, _core.ModelBinders)));

    public Engine AddHandlers(Action<HandlersConfig> handlersConfigurator)
    {
        // Collected apart and merged only after the configurator returns, so one that throws
        // part-way adds no handlers.
        var handlers = new Handlers();
        handlersConfigurator(new HandlersConfig(_core.ModelBinders, handlers));
        _core.Handlers.AddFrom(handlers);
        return this;
    }

    /// <summary>
    /// The factory is called anew for each run of the stage, in the order of adding, so keep no
    /// state in the hook between runs. The stage runs for GetOrCreatePlayer as well as for
    /// commands.
    /// </summary>
    public Engine AddHook(Func<IBeforeCommandExecuteHook> hook) =>
        Add(_core.Stages.BeforeCommandExecuteHooks, Ensure.NotNull(hook));

    /// <summary>
    /// These run after the handler and before the save, so what they change is stored in the same
    /// transaction.
    /// </summary>
    public Engine AddHook(Func<IAfterCommandExecuteHook> hook) =>
        Add(_core.Stages.AfterCommandExecuteHooks, Ensure.NotNull(hook));

    /// <summary>
    /// Reached by items added while a handler, a scheduled task or a custom action runs; additions
    /// made by the before and after hooks do not get here.
    /// </summary>
    public Engine AddHook(Func<IAfterItemAddedToInventoryHook> hook) =>
        Add(_core.Stages.ItemAddedHooks, Ensure.NotNull(hook));

    public Engine AddHook(Func<ICustomThingAddsToInventoryHook> hook) =>
        Add(_core.Stages.CustomThingHooks, Ensure.NotNull(hook));

    public Engine AddItemReferencesFactory(Func<IItemReferencesFactory> factory) =>
        Add(_itemReferencesFactories, Ensure.NotNull(factory));

    /// <summary>A model that handlers take as a constructor argument must be added before those handlers.</summary>
    public Engine AddModelBinder<T>(Func<ModelBindingContext, T> bind)
        where T : notnull => SetUp(() => _core.ModelBinders.Bind(bind));

    public Engine SetPersonalDataProvider(IPersonalDataProvider personalDataProvider) =>
        SetUp(() => _personalDataProvider = Ensure.NotNull(personalDataProvider));

    /// <summary>
    /// With a null strategy, IsBot answers false for every player.
    /// </summary>
    public Engine SetDetermineBotStrategy(Func<PlayerId, bool>? strategy) =>
        SetUp(() => _core.DetermineBotStrategy = strategy);

    public Engine SetCurrencySourcePriority(IComparer<CurrencySource> priority) =>
        SetUp(() => _core.CurrencySourceWithdrawPriority = priority);

    public Engine SetMatchmakingInfoProvider(Func<IMatchmakingInfoProvider>? mmInfoProvider) =>
        SetUp(() => _mmInfoProviderFactory = mmInfoProvider);

    /// <summary>Fetches the player, creating them if need be, and runs what is due. Every call runs and saves.</summary>
    public GetPlayerResult GetOrCreatePlayer(
        PlayerState playerState,
        OperationSource source,
        RequestId? requestId,
        TransactionId transactionId,
        IReadonlyBundle parameters,
        bool trackSession
    ) =>
        _core.Execute(
            playerState,
            source,
            "Get or create new player.",
            uow =>
            {
                // The id goes on first because the repository receives only the unit of work and
                // the data when it saves. Unlike in RunTransaction, it is not looked up.
                uow.SetTransactionId(transactionId);
                var existing = _core.FindPlayerData(uow);
                var newPlayer = existing is null;
                var playerData = existing ?? EngineCore.CreateNewPlayer(uow);
                if (newPlayer)
                    SessionAnalytics.TrackInstall(uow, parameters);

                // For a new player these triggers run before the initial currencies are granted,
                // so tasks and hooks cannot count on the starting balances.
                _core.Stages.ApplyBeforeTriggers(uow, playerData, newPlayer);
                if (newPlayer)
                {
                    // The grants come before the creation handler, which can therefore build on
                    // the starting balances. With no creation handler registered, the grants alone
                    // set the player up.
                    EngineStages.PreInitPlayer(uow, playerData);
                    _core.Handlers.CreationHandler.Just(handler => RunHandler(handler, uow, playerData, parameters));
                }

                _core.Stages.ApplyPostTriggers(uow, playerData);
                var transaction = _core.Commit(uow, playerData);

                // A creation counts as a login even when trackSession is false, but only through
                // the client API: a player created from the administration panel gets no login
                // event. Tracking after the commit reports the wallet as it was saved.
                if ((newPlayer || trackSession) && uow.OperationSource == OperationSource.ClientApi)
                    SessionAnalytics.TrackLogin(uow, parameters, playerData.Wallet);
                var result = Describe(uow, playerData, transaction);
                uow.Lifecycle.Finish();
                return result;
            }
        );

    /// <summary>
    /// Reads the player as they are: no tasks or hooks run and nothing is saved. A missing player
    /// raises PlayerNotFoundException instead of being created.
    /// </summary>
    public GetPlayerResult GetPlayerWithTriggersAvoiding(PlayerState playerState, OperationSource source)
    {
        Ensure.That(
            source == OperationSource.AdministrationPanel,
            "GetPlayerWithTriggersAvoiding method can be executed only from administration panel."
        );
        return _core.Execute(
            playerState,
            source,
            "Get player without triggers",
            uow =>
            {
                var player = _core.GetPlayerData(uow);
                // Nothing was committed, so the transaction is an empty one that starts and ends
                // at the current version, such as 7 to 7.
                return Describe(
                    uow,
                    player,
                    new Transaction(player.Version, player.Version, uow.CreatedAt, [], ReadonlyBundle.Empty)
                );
            }
        );
    }

    /// <summary>Runs a command. A transaction id that is stored already is answered with that transaction.</summary>
    public Transaction Handle(
        PlayerState playerState,
        OperationSource source,
        RequestId? requestId,
        TransactionId transactionId,
        ICommand command
    )
    {
        // A null command is no IAdminPanelCommand, so it passes this test and is stopped by
        // Ensure.NotNull below.
        if (command is IAdminPanelCommand && source != OperationSource.AdministrationPanel)
            throw new CommandRestrictedException();

        var type = Ensure.NotNull(command).GetType();
        var handler = _core.Handlers.GetCommandHandlerDescription(type);
        return _core.Execute(
            playerState,
            source,
            $"Execute {type.Name}.",
            uow => _core.RunTransaction(uow, transactionId, player => RunHandler(handler, uow, player, command))
        );
    }

    /// <summary>Delivers a purchase. One seen before runs under its first transaction id, and so only once.</summary>
    public Transaction HandlePurchase(
        PlayerState playerState,
        OperationSource source,
        RequestId? requestId,
        IPurchase purchase
    )
    {
        // Resolved before the purchase is recorded, so a missing handler leaves no purchase saved
        // without its delivery.
        var handler = _core.Handlers.PurchaseHandler.GetOrThrow(() =>
            new OrvantaException("Purchase handler is not configured.")
        );
        return _core.Execute(
            playerState,
            source,
            $"Handle purchase {purchase.ProductId}.",
            uow =>
            {
                // This id counts only if the purchase is new. Say the first call records the
                // purchase under A: a second call generates B, its save is refused, A is loaded,
                // and RunTransaction finds A stored and returns it without running the handler. If
                // A was recorded but its transaction was not stored, the handler runs now, under
                // A.
                var transactionId = TransactionId.Generate();
                uow.Lifecycle.TrySavePurchase();
                if (!_core.PlayerPurchaseRepository.TrySavePurchase(uow, purchase, transactionId))
                {
                    uow.Lifecycle.GetPurchaseTransaction();
                    transactionId = _core.PlayerPurchaseRepository.LoadPurchaseTransaction(uow, purchase.Id);
                }

                return _core.RunTransaction(uow, transactionId, player => RunHandler(handler, uow, player, purchase));
            }
        );
    }

    /// <summary>Runs the host's own code as if it were a command's handler.</summary>
    public Transaction Execute(
        PlayerState playerState,
        OperationSource source,
        RequestId? requestId,
        TransactionId transactionId,
        Action<ICatalog, ExecutionScope, PlayerScope> action
    ) =>
        _core.Execute(
            playerState,
            source,
            "Execute custom action.",
            uow => _core.RunTransaction(uow, transactionId, player => _core.Stages.InvokeAction(uow, player, action))
        );

    /// <summary>Applies a finished game to this participant, once.</summary>
    public PlayerGameResult HandleFinishedGameResults(
        PlayerState playerState,
        OperationSource source,
        RequestId? requestId,
        IFinishedGame game
    ) => _finishedGameHandler.Handle(playerState, source, game);

    public PlayerGameResult GetStoredPlayerGameResult(PlayerState playerState, OperationSource source, GameId gameId) =>
        _finishedGameHandler.GetStoredPlayerGameResult(playerState, source, gameId);

    /// <summary>
    /// Reads from the repository without loading the player or running triggers; whether the bounds
    /// themselves are included is up to the repository.
    /// </summary>
    public IReadOnlyCollection<Transaction> FindTransactions(
        PlayerState playerState,
        OperationSource source,
        PlayerDataVersion fromVersion,
        PlayerDataVersion toVersion
    ) =>
        _core.Execute(
            playerState,
            source,
            "Find transactions",
            uow => _core.PlayerDataRepository.FindTransactions(uow, fromVersion, toVersion)
        );

    /// <summary>
    /// Stores the snapshot that PersonalDataGuard makes of the current player. No triggers run and
    /// no transaction is returned; a player who does not exist raises PlayerNotFoundException.
    /// </summary>
    public void ProtectPersonalData(PlayerState playerState) =>
        Overwrite(
            playerState,
            "Protect personal data",
            uow =>
            {
                uow.Lifecycle.ProtectPlayerPersonalData();
                var snapshot = _core.GetPlayerData(uow).CreateSnapshot();
                _core.PlayerDataRepository.ProtectPersonalData(
                    uow,
                    PersonalDataGuard.Protect(snapshot, _personalDataProvider)
                );
            }
        );

    /// <summary>Gives the player another's data. They keep their name, and count as registered now.</summary>
    public void ReplacePlayer(PlayerState playerState, PlayerSnapshot newPlayer) =>
        Overwrite(
            playerState,
            "Replace player with new data",
            uow =>
            {
                uow.Lifecycle.ReplacePlayerData();
                // The with expressions copy, so the caller's snapshot and its profile stay
                // unchanged. Reading the current name also means that the player must exist
                // already.
                var profile = newPlayer.Profile with
                {
                    Name = _core.GetPlayerData(uow).Profile.Name,
                    RegisteredAt = uow.CreatedAt,
                };
                _core.PlayerDataRepository.ReplacePlayerData(uow, newPlayer with { Profile = profile });
            }
        );

    /// <summary>
    /// The repository keeps the count, not the cached player, so no player is loaded or committed
    /// here.
    /// </summary>
    public int TrackMatchedGame(PlayerState playerState) =>
        _core.Execute(
            playerState,
            OperationSource.Matchmaking,
            "Track matched game",
            uow =>
            {
                var count = _core.PlayerDataRepository.TrackMatchedGame(uow);
                uow.Analytics.AttachProperties().Properties.Set("start_battle_count", count);
                return count;
            }
        );

    public MatchmakingInfo GetMatchmakingInfo(PlayerState playerState) =>
        _core.Execute(
            playerState,
            OperationSource.Matchmaking,
            "Get MM info",
            uow =>
            {
                // No triggers run first, so the matchmaker may be shown a player whose due tasks
                // are still waiting.
                var player = _core.GetPlayerData(uow);
                var info = new MatchmakingInfo(player.CreateSnapshot(), player.Version, ReadonlyBundle.Empty);
                if (_mmInfoProviderFactory is null)
                    return info;

                using var stage = uow.ProcessStage(OperationStage.GetMmInfo);
                uow.Lifecycle.InvokeHandler();
                return info with { Data = _mmInfoProviderFactory().GetMatchmakingInfo(uow, uow.Catalog, info.Player) };
            }
        );

    /// <summary>
    /// Creation, commands and purchases share the HandleCommand stage, and the handler's return
    /// value is dropped.
    /// </summary>
    private void RunHandler(HandlerDescription handler, IUnitOfWork uow, PlayerData player, object argument) =>
        _core.Stages.RunHandler(OperationStage.HandleCommand, handler, uow, player, argument);

    // The write goes past the cached player, who would otherwise be saved over it by the next operation.
    private void Overwrite(PlayerState playerState, string description, Action<IUnitOfWork> write) =>
        _core.Execute(
            playerState,
            OperationSource.AdministrationPanel,
            description,
            uow =>
            {
                write(uow);
                // The writes read the player through GetPlayerData, which caches them, so
                // detaching has to come after the write.
                playerState.DetachPlayer();
                return Unit.Instance;
            }
        );

    private GetPlayerResult Describe(IUnitOfWork uow, PlayerData playerData, Transaction transaction)
    {
        var snapshot = playerData.CreateSnapshot();
        // Item references are built only for the administration panel, and only when a factory
        // exists; other callers get the shared empty extensions.
        if (uow.OperationSource != OperationSource.AdministrationPanel || _itemReferencesFactories.Count == 0)
            return new(snapshot, transaction, GetPlayerResultExtensions.Empty);

        var factories = _itemReferencesFactories.ConvertAll(create => create());
        return new(snapshot, transaction, new(ReferencesSnapshot.Build(factories, uow.Catalog, snapshot)));
    }

    private Engine Add<T>(List<T> list, T item) => SetUp(() => list.Add(item));

    /// <summary>
    /// The change is applied at once and without a lock, while operations read the same lists and
    /// fields; that is why set-up must end before the first operation.
    /// </summary>
    private Engine SetUp(Action change)
    {
        change();
        return this;
    }
}
