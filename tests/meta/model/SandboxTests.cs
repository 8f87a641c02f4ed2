/*
 * Checks the client-side sandbox, which keeps a mirror of the player, against a real engine held
 * in memory. Calls go from the sandbox through DirectGateway into the host, and the transaction
 * that comes back updates the mirror. Tests also change the host directly, which the sandbox can't
 * see, and then compare the mirror with the host's stored player. The gateway's call log shows
 * which requests were needed and in what order.
 */
using System.Runtime.CompilerServices;
using Orvanta.Common.Threading;
using Orvanta.Domain.Events;
using Orvanta.Domain.Model.Game;
using Orvanta.Gateway.Client;
using Orvanta.Gateway.Client.Domain.Model.Auth;
using Orvanta.Gateway.Client.Domain.Model.Catalog;
using Orvanta.Infrastructure.Events;

namespace QuarnGame.Tests;

public class SandboxTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the host, the call log and the mirror start
    /// fresh each time.
    /// </summary>
    private readonly InMemoryStore _host = SampleCatalog.Host();
    private readonly DirectGateway _gateway;
    private readonly Sandbox _sandbox;

    public SandboxTests()
    {
        _gateway = new DirectGateway(_host);
        _sandbox = new Sandbox(_gateway);
    }

    [Fact]
    public async Task The_mirror_follows_commands_and_races_without_fetching_the_player_again()
    {
        await _sandbox.AuthAsync(new Factors(), null);
        await _sandbox.ExecuteAsync(Command.AddToxic(100));
        // The race runs on the host behind the sandbox's back. The mirror learns of it only from
        // the transaction that the next call fetches for game "g", so both must use the same id.
        _host.Race(toxic: 50, place: 1, "hourly", game: "g");
        await _sandbox.GetGameResultForPostCombatAsync(new GameId("g"));
        _host.UtcNow += TimeSpan.FromHours(1);

        var result = await _sandbox.ExecF(new ChangeNameCommand { Name = "Anna" }).ToTask(Execute.OnLastThread);

        AssertMirrors(result.Player);
        Assert.IsType<NameChanged>(Assert.Single(result.Events));
        // No GetPlayerF appears: the login supplied the first snapshot, and the transactions
        // carried the rest.
        Assert.Equal(["AuthF 1", "ExecuteF 1", "GetGameResultForPostCombatF 1", "ExecuteF 1"], _gateway.Calls);
    }

    [Fact]
    public async Task A_missed_version_reloads_once_and_an_old_transaction_is_not_applied_again()
    {
        var id = TransactionId.Generate();
        await _sandbox.ExecuteAsync(Command.AddToxic(1), id);
        // Moves the stored player one version past the mirror, so the transaction of the next
        // command no longer follows on from what the mirror holds.
        _host.Run(Command.AddToxic(10));

        AssertMirrors(await _sandbox.ExecuteAsync(Command.AddToxic(100)));
        AssertMirrors(await _sandbox.ExecuteAsync(Command.AddToxic(1), id));

        // The first command has no mirror yet, so it loads the player as request 1 and executes as
        // request 2. The second executes, finds the gap and reloads as its own request 2. The
        // third repeats a known transaction id and needs neither a reload nor a change.
        Assert.Equal(["GetPlayerF 1", "ExecuteF 2", "ExecuteF 1", "GetPlayerF 2", "ExecuteF 1"], _gateway.Calls);
    }

    [Fact]
    public async Task A_replay_that_fails_half_way_leaves_the_mirror_fit_for_a_retry()
    {
        var id = TransactionId.Generate();
        // The stray event points at a path the player doesn't have and comes after the real ones,
        // so the replay breaks once part of the transaction has been applied.
        _gateway.Stray = new EventEnvelope(
            OperationStage.HandleCommand,
            new EventPath("nowhere"),
            new NameChanged("", "")
        );
        await Assert.ThrowsAsync<OrvantaException>(() => _sandbox.ExecuteAsync(Command.AddToxic(5), id));
        _gateway.Stray = null;

        // The host already ran the command in the failed attempt. The same id lets the retry pick
        // up that transaction, and the mirror must end level with the store, with no trace of the
        // half-done replay.
        AssertMirrors(await _sandbox.ExecuteAsync(Command.AddToxic(5), id));
    }

    [Fact]
    public async Task A_late_snapshot_does_not_turn_the_mirror_back_but_a_login_does()
    {
        var old = _host.Stored;
        var current = await _sandbox.ExecuteAsync(Command.AddToxic(5));
        // Puts the earlier player back into the store, so the next reload brings a lower version
        // than the mirror holds. The mirror keeps its own version then, while the login after it
        // accepts the older player.
        _host.Stored = old;

        Assert.Equal(current.Version, (await _sandbox.GetPlayerAsync(reloadFromServer: true)).Version);
        await _sandbox.AuthAsync(new Factors(), null);
        AssertMirrors(await _sandbox.GetPlayerAsync(reloadFromServer: false));
    }

    [Fact]
    public async Task Failures_arrive_in_the_task()
    {
        // Called outside the assertion on purpose: an exception thrown straight from the call, not
        // through the task, would fail the test here.
        var missing = _sandbox.ExecuteAsync(null!);

        await Assert.ThrowsAsync<ArgumentNullException>("command", () => missing);
        await Assert.ThrowsAsync<ArgumentException>(() => _sandbox.ExecuteAsync(new ChangeNameCommand()));
    }

    [Fact]
    public async Task The_time_is_asked_for_once_and_then_runs_on_by_itself()
    {
        var start = _host.UtcNow;
        var first = await _sandbox.GetCurrentTimeAsync(reloadFromServer: false);
        // The jump of a day tells the two sources apart: a second request would answer at least a
        // day after start, while a clock running on locally stays within the hour.
        _host.UtcNow = start.AddDays(1);

        Assert.InRange(await _sandbox.GetCurrentTimeAsync(reloadFromServer: false), first, start.AddHours(1));
        Assert.True(await _sandbox.GetCurrentTimeAsync(reloadFromServer: true) >= _host.UtcNow);
    }

    [Fact]
    public async Task Callers_share_one_catalog_load_that_merges_stored_and_new_parts()
    {
        var storage = new PartsStorage { Parts = [Part("a", 1), Part("b", 1)] };
        var sandbox = new Sandbox(_gateway, storage);
        var failing = sandbox.GetCatalogAsync(reloadFromServer: true);
        // While a load is pending, a second caller gets the very same task, even though it asks
        // for no reload.
        Assert.Same(failing, sandbox.GetCatalogAsync(reloadFromServer: false));
        _gateway.Parts.Fail(new TimeoutException());
        await Assert.ThrowsAsync<TimeoutException>(() => failing);

        // The old promise is already settled, so the next load needs a new one. It starts although
        // no reload is asked for, because the failed load left no catalog behind.
        _gateway.Parts = new();
        _gateway.Parts.Success([Part("c", 2), Part("a", 3)]);
        var catalog = await sandbox.GetCatalogAsync(reloadFromServer: false);

        // New parts win by id: a goes from 1 to 3, b stays at 1 because the answer lacks it, and c
        // is added. The merged set is also what storage must hold.
        Assert.Equal(["a3", "b1", "c2"], catalog.Parts.Select(part => $"{part.Id}{part.Version}"));
        Assert.Equal(catalog.Parts, storage.Parts);
        Assert.Equal(["a", "b"], _gateway.Known.Select(part => part.Id.Value));
        Assert.Same(catalog, await sandbox.GetCatalogAsync(reloadFromServer: false));
    }

    private static CatalogPart Part(string id, int version) =>
        new(CatalogPartId.ValueOf(id), CatalogVersion.ValueOf(version), CatalogData.Empty);

    /// <summary>
    /// Compares text forms, so a difference in any member that the text shows fails the test.
    /// </summary>
    private void AssertMirrors(PlayerSnapshotVersioned mirror) =>
        Assert.Equal(_host.Stored.ToString(), mirror.ToString());

    private sealed class PartsStorage : ICatalogPartsStorage
    {
        public required IReadOnlyCollection<ICatalogPart> Parts { get; set; }

        public IReadOnlyCollection<ICatalogPart> LoadAll() => Parts;

        public void StoreAll(IReadOnlyCollection<ICatalogPart> parts) => Parts = parts;
    }

    /// <summary>Answers straight from the engine, and notes each call with the number that its request id ends in.</summary>
    private sealed class DirectGateway(InMemoryStore host) : IGatewayApi
    {
        public List<string> Calls { get; } = [];
        public EventEnvelope? Stray { get; set; }
        public Promise<IReadOnlyCollection<ICatalogPart>> Parts { get; set; } = new();
        public IEnumerable<KnownCatalogPart> Known { get; private set; } = [];

        public Future<DateTimeOffset> GetCurrentTimeF(Func<RequestId>? nextRequestId) =>
            Answer(nextRequestId, new DateTimeOffset(host.UtcNow));

        public Future<IAuthResult> AuthF(
            Factors factors,
            IReadonlyBundle? parameters,
            bool bindDisabled,
            Func<RequestId>? nextRequestId
        ) =>
            Answer<IAuthResult>(
                nextRequestId,
                new AuthResult.Authenticated(
                    host.State.PlayerId,
                    host.Stored.Version,
                    host.Stored.Snapshot,
                    factors,
                    new(default, false, false)
                )
            );

        public Future<IReadOnlyCollection<ICatalogPart>> GetCatalogPartsF(
            IEnumerable<KnownCatalogPart> known,
            Func<RequestId>? nextRequestId
        )
        {
            // Keeps the sequence itself and doesn't run it, so the test enumerates it only after
            // the load has ended. This method bypasses Answer, so catalog loads leave no entry in
            // Calls.
            Known = known;
            return Parts.Future;
        }

        public Future<(PlayerDataVersion Version, PlayerSnapshot Snapshot)> GetPlayerF(
            Func<RequestId>? nextRequestId
        ) => Answer(nextRequestId, (host.Stored.Version, host.Stored.Snapshot));

        public Future<GameResultWithProcessingTransactionResults> GetGameResultForPostCombatF(
            GameId gameId,
            Func<RequestId>? nextRequestId
        ) =>
            Answer(
                nextRequestId,
                new GameResultWithProcessingTransactionResults(
                    new([]),
                    host.Engine.GetStoredPlayerGameResult(host.State, OperationSource.ClientApi, gameId).Transaction
                )
            );

        public Future<Transaction> ExecuteF(
            ICommand command,
            TransactionId transactionId,
            Func<RequestId>? nextRequestId
        )
        {
            var transaction = host.Run(command, transactionId);
            // Adds the stray event to a copy, so the host's own transaction stays intact and a
            // retry can succeed. With Stray null nothing is added.
            return Answer(nextRequestId, transaction with { Events = [.. transaction.Events, .. Stray.AsOption()] });
        }

        /// <summary>
        /// The compiler fills in call with the name of the calling method, such as AuthF. The
        /// request id is split at the underscore and its second piece logged, so an id ending in _2
        /// gives "AuthF 2". Callers must supply nextRequestId, and calling it here is what advances
        /// the numbering.
        /// </summary>
        private Future<T> Answer<T>(Func<RequestId>? nextRequestId, T answer, [CallerMemberName] string call = "")
        {
            Calls.Add($"{call} {nextRequestId!().Value.Split('_')[1]}");
            return Future.Success(answer);
        }
    }
}
