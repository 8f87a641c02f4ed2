/*
 * Runs the engine from end to end against an in-memory host and the sample game, checking
 * versions, events, balances and analytics after logins, commands, purchases, finished games and
 * administrative changes. Tests act through the host's helpers, which share one PlayerState, and
 * then read what was stored. Most totals start from the 10 gold a new player gets, so a change to
 * the sample catalog or to a handler's grant shifts the expected numbers here.
 */
using Orvanta.Domain.Model.LootBoxes;
using Orvanta.Infrastructure.Ephemeral;
using Orvanta.Sandbox.AdminPanel;
using static Orvanta.Tests.SampleGame;

namespace Orvanta.Tests;

public class EngineTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no player, clock or analytics
    /// carry over.
    /// </summary>
    private readonly InMemoryStore _host = Host();

    /// <summary>
    /// Reads the saved snapshot instead of the player cached in the session, so it shows what
    /// really reached the store.
    /// </summary>
    private int Balance => _host.Stored.Snapshot.Wallet[Gold];

    [Fact]
    public void The_first_login_creates_the_player_and_later_ones_change_nothing()
    {
        // A command does not create a player; it fails until a login has done so.
        Assert.Throws<PlayerNotFoundException>(() => _host.Run(new Earn(1)));

        var first = _host.Login(ReadonlyBundle.Of((AuthParameters.DeviceId, "phone")));
        var second = _host.Login();

        Assert.Equal(("Newcomer", 10), (first.Player.Profile.Name, Balance));
        Assert.Equal(
            [OperationStage.ResolveExperimentGroup, OperationStage.PreInitPlayer, OperationStage.HandleCommand],
            first.Transaction.Events.Select(e => e.Stage)
        );
        // Creation moves the version from 0 to 1. The second login produces no events, so its
        // version stays at 1.
        Assert.Equal([(0, 1), (1, 1)], new[] { first, second }.Select(login => Versions(login.Transaction)));
        Assert.Equal(
            [
                "server/server_install [$deviceKey, phone]",
                "server/server_login [$deviceKey, phone] [gold_context, 10] [gems_context, 0]",
            ],
            _host
                .Analytics.OfType<TrackAnalyticsEventAction>()
                .Select(action => $"{action.EventName} {string.Join(" ", action.Properties)}")
        );
    }

    [Fact]
    public void A_command_runs_between_the_triggers_each_in_its_stage()
    {
        _host
            .Engine.AddHook(IBeforeCommandExecuteHook () => new Hook())
            .AddHook(IAfterCommandExecuteHook () => new Hook());
        _host.Login();
        // The clock's DateTime is of kind UTC, so the conversion yields a zero offset whatever the
        // machine's time zone.
        var due = new DateTimeOffset(_host.UtcNow.AddHours(1));
        Act((_, _, player) => player.Schedule.ScheduleTask("interest", ReadonlyBundle.Of(("amount", 3)), due));
        // Moves the clock past the due time, so the next command has to run the task first.
        _host.UtcNow = _host.UtcNow.AddHours(2);
        // The version is also part of the experiment's id, so the new catalog brings both an
        // unresolved experiment and a catalog change to record.
        _host.Catalog = Catalog(version: 2);

        var transaction = _host.Run(new Earn(5));

        // The order is the point: experiments, then due tasks, then the command, then the after
        // hook, and the catalog update last.
        Assert.Equal(
            [
                "ResolveExperimentGroup experiments",
                "HandleScheduledTask sched",
                "HandleScheduledTask wallet",
                "HandleCommand wallet",
                "AfterCommandExecuteHook profile/attr",
                "UpdateLastUsedCatalog profile",
            ],
            transaction.Events.Select(e => $"{e.Stage} {e.Path}")
        );
        // Gold goes 10, then 13 after the task's 3, then 18 after the command's 5. The gain is 18
        // - 13 = 5, which shows that the before hook ran after the task. The due attribute is the
        // scheduled time, not the later time of running.
        Assert.Equal(
            (18, 5, due),
            (
                Balance,
                _host.Stored.Snapshot.Profile.Attributes.GetInt("gain"),
                transaction.Attributes["due"].AsDateTime()
            )
        );
        // Login, scheduling and the command make two loads between them, so at least one of the
        // three worked on the player kept in State.
        Assert.Equal(2, _host.Loads);
    }

    [Fact]
    public void A_repeated_command_purchase_or_game_is_answered_with_its_first_outcome()
    {
        _host.Login();
        var id = TransactionId.Generate();
        var purchase = new Purchase(new("p1"), Platform.ValueOf("store"), ProductId.ValueOf("pack"), default);
        // Each operation is a delegate so that it can be executed twice. The command is recognised
        // by its transaction id, the purchase by p1 and the game by its game id.
        Func<Transaction>[] operations =
        [
            () => _host.Run(new Earn(5), id),
            () => _host.Engine.HandlePurchase(_host.State, OperationSource.ClientApi, null, purchase),
            () => _host.Finish("game", new Score()).Transaction,
        ];

        // ToList forces all six calls to run here, in order, before the balance is read.
        var outcomes = operations.Concat(operations).Select(operation => Versions(operation())).ToList();

        Assert.Equal([(1, 2), (2, 3), (3, 4), (1, 2), (2, 3), (3, 4)], outcomes);
        // 10 at the start, 5 earned, 100 bought and 7 won make 122; a repeat that took effect
        // would add to it.
        Assert.Equal(122, Balance);
        var stored = _host.Engine.GetStoredPlayerGameResult(_host.State, OperationSource.ClientApi, new("game"));
        // The scoreline holds the balance after the prize, and the participants leave out the
        // player who asks.
        Assert.Equal((122, "rival"), (stored.Scoreline!.Data.GetInt("balance"), stored.Participants.Single().Value));
        Assert.Throws<OrvantaException>(() =>
            _host.Engine.GetStoredPlayerGameResult(_host.State, OperationSource.ClientApi, new("other"))
        );
    }

    [Fact]
    public void A_failed_command_leaves_nothing_behind()
    {
        _host.Login();
        _host.Finish("game", new Score());
        _host.Analytics.Clear();

        // The handler grants the gold and tracks its event before it throws, so there is something
        // to discard on both sides.
        Assert.Throws<TimeoutException>(() => _host.Run(new Earn(1000, ThenFail: true)));

        Assert.Empty(_host.Analytics);
        // The version continues from 2, and 10 + 7 + 7 = 24 shows that the 1000 did not survive in
        // the cached player.
        Assert.Equal((2, 3), Versions(_host.Finish("next", new Score()).Transaction));
        Assert.Equal(24, Balance);
    }

    [Fact]
    public void A_save_over_someone_elses_change_fails_and_the_retry_sees_that_change()
    {
        _host.Login();
        // A second PlayerState on the same session plays the other server: it saves version 2
        // while the shared State still holds version 1.
        _host.Engine.Handle(
            new PlayerState(_host.State.Session),
            OperationSource.ClientApi,
            null,
            TransactionId.Generate(),
            new Earn(100)
        );

        // The store compares versions on saving and refuses the stale player. The failure also
        // makes the engine give up its cached copy, so the same call then succeeds and gives 10 +
        // 100 + 1 = 111.
        Assert.Throws<OptimisticLockException>(() => _host.Run(new Earn(1)));
        _host.Run(new Earn(1));

        Assert.Equal(111, Balance);
    }

    [Fact]
    public void Only_the_administration_panel_may_run_its_commands()
    {
        _host.Login();
        // The capital letter is deliberate: Gold and gold must reach the same currency, giving 10
        // - 4 + 1 = 7 at the end.
        var fine = new AddCurrencyCommand { Currency = "Gold", Amount = -4 };

        Assert.Throws<CommandRestrictedException>(() => _host.Run(fine));
        Assert.Throws<InvalidOperationException>(() =>
            _host.Engine.GetPlayerWithTriggersAvoiding(_host.State, OperationSource.ClientApi)
        );
        foreach (
            var command in new ICommand[]
            {
                fine,
                new AddCurrencyCommand { Currency = "gold", Amount = 1 },
                new TrackMatchedGameCommand(),
                new TrackMatchedGameCommand(),
            }
        )
            _host.Run(command, source: OperationSource.AdministrationPanel);

        var player = _host
            .Engine.GetPlayerWithTriggersAvoiding(_host.State, OperationSource.AdministrationPanel)
            .Player;
        Assert.Equal((7, 2), (player.Wallet[Gold], player.Profile.Attributes.GetInt("__start_games_cnt")));
    }

    [Fact]
    public void A_replaced_or_protected_player_is_not_overwritten_by_the_cached_one()
    {
        var other = EphemeralPlayer.Create(_host.Catalog, InventorySnapshot.Empty);
        other.Wallet.Grant(500, Gold, CurrencySource.Gift);
        _host.Login();

        // Replacement leaves the stored version as it was, so the version check on saving could
        // not catch a stale cached player. Were that player still used, the next balance would be
        // 11 instead of 501. The name survives although the replacement came from a different
        // player.
        _host.Engine.ReplacePlayer(_host.State, other.CreateSnapshot());
        _host.Run(new Earn(1));
        Assert.Equal((501, "Newcomer"), (Balance, _host.Stored.Snapshot.Profile.Name));

        _host.Engine.ProtectPersonalData(_host.State);
        _host.Run(new Earn(1));
        // The stored name is itself the one recorded hash, and the command in between did not
        // bring the readable name back.
        Assert.Equal(
            [_host.Stored.Snapshot.Profile.Name],
            _host.Stored.Snapshot.ProtectedPersonalDataInfo.Value.Hashes
        );
    }

    [Fact]
    public void Inventory_hooks_run_once_for_each_thing_however_many_operations_came_before()
    {
        var made = 0;
        // The factory counts its calls, so hook creation is measured and not just the outcome.
        _host.Engine.AddHook(IAfterItemAddedToInventoryHook () =>
        {
            made++;
            return new Hook();
        });
        _host.Engine.AddHook(ICustomThingAddsToInventoryHook () => new Hook());
        // The login and the command come first so that hooks attached again for each operation
        // would show up as extra calls.
        _host.Login();
        _host.Run(new Earn(1));

        // The box gives two cars, reported by the hook as item ids 1 and 2, and one custom thing,
        // reported by its own name.
        Act(
            (_, _, player) =>
                Assert.Equal(
                    [1, 2, "key"],
                    player.Inventory.OpenLootBox(LootBoxId.ValueOf("box"), player.Wallet).Things
                )
        );

        // One hook for each of the two cars; the custom key goes through the other registration.
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_bot_plays_each_game_on_fresh_data_that_is_not_stored()
    {
        _host.Login();
        _host.Engine.SetDetermineBotStrategy(_ => true);

        var results = new[] { _host.Finish("one", new Score()), _host.Finish("two", new Score()) };

        // Both games report 7, the prize on an empty wallet. Data shared between the games would
        // make the second 14, and the stored player's gold would make the first 17.
        Assert.All(
            results,
            result => Assert.Equal((7, 0), (result.Scoreline!.Data.GetInt("balance"), result.Transaction.Events.Count))
        );
        Assert.Equal(10, Balance);
    }

    [Fact]
    public void A_game_that_the_player_was_not_in_is_refused()
    {
        _host.Login();
        // The list of participants names the rival alone, so the current player is missing from
        // it.
        var foreign = new FinishedGame<Score>(new("game"), [new(new("rival"), _host.Stored.Snapshot)], new Score());

        var error = Assert.Throws<OrvantaException>(() =>
            _host.Engine.HandleFinishedGameResults(_host.State, OperationSource.GameServerApi, null, foreign)
        );

        Assert.Equal("Finished game does not contain participant (player_id=player~7f3a)", error.Message);
    }

    [Fact]
    public void Matchmaking_reads_the_player_without_running_due_tasks()
    {
        _host.Login();
        // A zero delay makes the task due at once, so an ordinary command would run it.
        Act(
            (_, _, player) => player.Schedule.ScheduleTask("interest", ReadonlyBundle.Of(("amount", 3)), TimeSpan.Zero)
        );

        var info = _host.Engine.SetMatchmakingInfoProvider(() => new Rating()).GetMatchmakingInfo(_host.State);
        _host.Engine.TrackMatchedGame(_host.State);

        // The rating is 10 and not 13, so the task's 3 gold was not granted. Version 2 comes from
        // the scheduling itself.
        Assert.Equal((10, 2), (info.Data.GetInt("rating"), info.PlayerVersion.Value));
        Assert.Equal([new("start_battle_count", 1)], _host.Analytics.OfType<AttachProperties>().Single().Properties);
    }

    /// <summary>
    /// Runs code on the player as a full engine operation, with a new transaction id each time so
    /// that no call is taken for a repeat.
    /// </summary>
    private void Act(Action<ICatalog, ExecutionScope, PlayerScope> action) =>
        _host.Engine.Execute(_host.State, OperationSource.Job, null, TransactionId.Generate(), action);

    /// <summary>
    /// Turns the versions into a tuple, which compares by value inside the expected lists.
    /// </summary>
    private static (int, int) Versions(Transaction transaction) =>
        (transaction.VersionBeforeExecution.Value, transaction.VersionAfterExecution.Value);

    private sealed class Rating : IMatchmakingInfoProvider
    {
        public IReadonlyBundle GetMatchmakingInfo(ICommandContext context, ICatalog catalog, PlayerSnapshot player) =>
            ReadonlyBundle.Of(("rating", player.Wallet[Gold]));
    }
}
