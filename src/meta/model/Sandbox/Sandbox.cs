/*
 * Sends a client's logins, commands and queries to the gateway and keeps a local copy of the
 * player, the mirror, in step with the replies. The Async methods turn the Future of their F
 * counterpart into a task, except for the catalog, which has a storage of its own. A change goes
 * through Transact: load the mirror if there is none, send, then replay the reply's events or, if
 * versions were missed, fetch the player again. The mirror is replaced only under _playerDataLock,
 * while the server clock is kept apart from it.
 */
using Orvanta.Common.Threading;
using Orvanta.Domain.Model.Game;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Infrastructure;
using Orvanta.Infrastructure.Time;

namespace Orvanta.Sandbox;

/// <summary>
/// The client's way to its player. It mirrors the player in memory and follows the back end by replaying each
/// transaction, so the whole player is fetched again only when a version was missed. Any thread may call it; its
/// tasks complete off the caller's thread.
/// </summary>
public sealed class Sandbox(
    IGatewayApi gatewayApi,
    ICatalogPartsStorage? catalogPartsStorage = null,
    TimeProvider? localClock = null
)
{
    private readonly ILog _log = LogManager.Create<Sandbox>();
    private readonly IGatewayApi _api = Ensure.NotNull(gatewayApi);
    private readonly SandboxCatalogStorage _catalogStorage = new(gatewayApi, catalogPartsStorage);

    // Never held across a call to the gateway.
    private readonly Lock _playerDataLock = new();
    /// <summary>
    /// Snapshot and version sit in one object, so a read without the lock still gets a matching
    /// pair; volatile lets it see the latest one.
    /// </summary>
    private volatile PlayerSnapshotVersioned? _playerData;
    private volatile ITimeFactory? _serverTimeFactory;

    private PlayerSnapshotVersioned Mirror =>
        _playerData ?? throw new InvalidOperationException("No player is loaded.");

    public Task<IAuthResult> AuthAsync(Factors factors, IReadonlyBundle? parameters) =>
        AuthF(factors, parameters).ToTask(Execute.OnSystemThreadPool);

    public Task<PlayerSnapshotVersioned> GetPlayerAsync(bool reloadFromServer) =>
        GetPlayerF(reloadFromServer).ToTask(Execute.OnSystemThreadPool);

    /// <summary>Runs a command on the back end. Repeating it under the same transaction id does not run it twice.</summary>
    public Task<PlayerSnapshotVersioned> ExecuteAsync(ICommand command, TransactionId? txId = null) =>
        ExecF(command, txId).MapR(Execute.OnLastThread, result => result.Player).ToTask(Execute.OnSystemThreadPool);

    /// <summary>The back end's time: asked for once, then carried on by the local monotonic clock.</summary>
    public Task<DateTimeOffset> GetCurrentTimeAsync(bool reloadFromServer) =>
        GetCurrentTimeF(reloadFromServer).ToTask(Execute.OnSystemThreadPool);

    public Task<GameResult> GetGameResultForPostCombatAsync(GameId gameId) =>
        GetGameResultForPostCombatF(gameId).ToTask(Execute.OnSystemThreadPool);

    public Task<ICatalog> GetCatalogAsync(bool reloadFromServer) => _catalogStorage.Start(reloadFromServer);

    public Future<IAuthResult> AuthF(Factors factors, IReadonlyBundle? parameters) =>
        Run(
            nameof(AuthAsync),
            context =>
            {
                context.Lifecycle.Auth();
                return _api.AuthF(factors, parameters, bindDisabled: false, context.GetNextRequestIdForTrack)
                    .MapR(
                        Execute.OnLastThread,
                        result =>
                        {
                            context.Lifecycle.CreatePlayerDataFromSnapshot();
                            // A login may be another player's, so the versions cannot be compared.
                            if (result is AuthResult.Authenticated login)
                            {
                                lock (_playerDataLock)
                                    ReplaceMirror(login.PlayerVersion, login.PlayerSnapshot);
                            }

                            return result;
                        }
                    );
            }
        );

    /// <summary>
    /// Answers with the mirror rather than the reply, because a newer version may already be there
    /// when the reply arrives.
    /// </summary>
    public Future<PlayerSnapshotVersioned> GetPlayerF(bool reloadFromServer) =>
        Run(
            nameof(GetPlayerAsync),
            context => LoadPlayerData(context, reloadFromServer).MapR(Execute.OnLastThread, _ => Mirror)
        );

    public Future<SandboxCommandExecutionResult> ExecF(ICommand command, TransactionId? txId = null) =>
        Run(
            command?.GetType().Name ?? "",
            context =>
            {
                // Checked inside Run, so a null command gives a failed future instead of an
                // exception at the call; the name above allows for null for the same reason.
                Ensure.NotNull(command);
                // The reply is itself the transaction. The player returned is the mirror at the
                // end, which another call may have moved past this transaction.
                return Transact(context, Send, transaction => transaction)
                    .MapR(Execute.OnLastThread, transaction => new SandboxCommandExecutionResult(transaction, Mirror));

                Future<Transaction> Send()
                {
                    context.Lifecycle.ExecuteCommandOnServer();
                    // Without a txId each call gets a fresh id, so a caller that means to repeat a
                    // command must pass the same id itself.
                    return _api.ExecuteF(command, txId ?? TransactionId.Generate(), context.GetNextRequestIdForTrack);
                }
            }
        );

    public Future<GameResult> GetGameResultForPostCombatF(GameId gameId) =>
        Run(
            nameof(GetGameResultForPostCombatAsync),
            context =>
                Transact(
                        context,
                        () => _api.GetGameResultForPostCombatF(gameId, context.GetNextRequestIdForTrack),
                        reply => reply.Transaction
                    )
                    .MapR(Execute.OnLastThread, reply => reply.GameResult)
        );

    public Future<DateTimeOffset> GetCurrentTimeF(bool reloadFromServer) =>
        Run(nameof(GetCurrentTimeAsync), context => GetCurrentTime(context, reloadFromServer));

    /// <summary>
    /// Gives each call its own context and request id. The catch covers what start throws before it
    /// returns its future, so callers meet such errors in the future too.
    /// </summary>
    private static Future<T> Run<T>(string name, Func<SandboxContext, Future<T>> start)
    {
        var context = new SandboxContext(name, RequestId.Generate());
        context.Lifecycle.Begin();
        try
        {
            return start(context);
        }
        catch (Exception error)
        {
            context.Lifecycle.Error(error);
            context.Lifecycle.End();
            return Future.Fail<T>(error);
        }
    }

    /// <summary>Sends a request that changes the player, and completes once the mirror has followed.</summary>
    private Future<T> Transact<T>(SandboxContext context, Func<Future<T>> send, Func<T, Transaction> transactionOf) =>
        LoadPlayerData(context, invalidateCache: false)
            .MapF(Execute.OnSystemThreadPool, _ => send())
            .MapF(
                Execute.OnSystemThreadPool,
                reply => ApplyTransactionEvents(context, transactionOf(reply)).MapR(Execute.OnLastThread, _ => reply)
            );

    private Future<Unit> LoadPlayerData(SandboxContext context, bool invalidateCache)
    {
        // A mirror that is present is taken without asking whether it is current; TryReplay finds
        // out later if it has fallen behind.
        if (_playerData is not null && !invalidateCache)
            return Future.Success(Unit.Instance);

        context.Lifecycle.LoadPlayerDataFromServer();
        return _api.GetPlayerF(context.GetNextRequestIdForTrack)
            .MapR(
                Execute.OnLastThread,
                reply =>
                {
                    lock (_playerDataLock)
                    {
                        // Other calls may have moved the mirror on while the request was under
                        // way, so only a higher version replaces it, even on a forced reload: with
                        // the mirror at 8, a reply of 7 or 8 is dropped and 9 is taken.
                        if (_playerData is { } mirror && mirror.Version >= reply.Version)
                        {
                            context.Lifecycle.LocalPlayerDataYoungerThanInResponse();
                        }
                        else
                        {
                            context.Lifecycle.CreatePlayerDataFromSnapshot();
                            ReplaceMirror(reply.Version, reply.Snapshot);
                        }
                    }

                    return Unit.Instance;
                }
            );
    }

    private Future<Unit> ApplyTransactionEvents(SandboxContext context, Transaction transaction) =>
        TryReplay(context.Lifecycle, transaction)
            ? Future.Success(Unit.Instance)
            : LoadPlayerData(context, invalidateCache: true);

    /// <summary>False when transactions before this one were missed.</summary>
    private bool TryReplay(SandboxLifecycle lifecycle, Transaction transaction)
    {
        // Nothing to replay, so the mirror and its version stay as they are and no versions are
        // compared.
        if (transaction.Events.Count == 0)
        {
            lifecycle.TransactionWithoutAnyEventInResponseDetected();
            return true;
        }

        lock (_playerDataLock)
        {
            // Read under the lock, so that the version compared below is still the mirror's when
            // the replay replaces it.
            var (snapshot, local) = Mirror;
            var before = transaction.VersionBeforeExecution;
            // Events build on the state before them, so a gap cannot be replayed. With the mirror
            // at 5 and a transaction that starts from 7, 7 - 5 + 1 = 3 is reported and the caller
            // reloads.
            if (local < before)
            {
                lifecycle.PlayerDataInconsistencyDetected(before.Value - local.Value + 1);
                return false;
            }

            // The mirror is already past the starting version, for example 6 against 5, so
            // replaying the events would put them on top of a later state. That counts as success,
            // since no reload is needed.
            if (local > before)
            {
                lifecycle.TransactionWithObsoleteEventsInResponseDetected();
                return true;
            }

            // The replay makes a new snapshot, so one that fails half-way leaves the mirror as it was.
            lifecycle.ApplyTransactionToPlayerData("CommandResult", transaction.Events.Count);
            ReplaceMirror(transaction.VersionAfterExecution, snapshot.Replay(transaction.Events));
            return true;
        }
    }

    /// <summary>
    /// Callers hold _playerDataLock. Every mirror is stored through this method, so
    /// ProtectedPersonalDataInfo is back at its default in each of them, whether it came from a
    /// login, a load or a replay.
    /// </summary>
    private void ReplaceMirror(PlayerDataVersion version, PlayerSnapshot snapshot) =>
        _playerData = new(snapshot with { ProtectedPersonalDataInfo = default }, version);

    private Future<DateTimeOffset> GetCurrentTime(SandboxContext context, bool reloadFromServer)
    {
        if (_serverTimeFactory is { } known && !reloadFromServer)
            return Future.Success<DateTimeOffset>(known.UtcNow);

        try
        {
            context.Lifecycle.GetCurrentTime();
            return _api.GetCurrentTimeF(context.GetNextRequestIdForTrack)
                .MapR<DateTimeOffset>(
                    Execute.OnLastThread,
                    time =>
                    {
                        _log.Debug($"CreateServerTimeFactory (request_id={context.RequestId})");
                        var clock = new ServerTimeFactory(time.UtcDateTime, localClock ?? TimeProvider.System);
                        // Set only once a reply has come, so after a failed request the earlier
                        // clock, if any, stays in use.
                        _serverTimeFactory = clock;
                        return clock.UtcNow;
                    }
                );
        }
        catch (Exception error)
        {
            _log.Error($"Error in GetCurrentTime (request_id={context.RequestId}){Environment.NewLine}{error}");
            return Future.Fail<DateTimeOffset>(error);
        }
    }
}
