/*
 * Checks the player store with an engine built straight on it, with no server or connection
 * between. The test framework makes a new instance for each test, so each has its own folder, its
 * own database and a player "ada" at version 1, which the constructor creates. The tests then act
 * through the engine, or on the store itself, and read the result back. The versions they expect
 * count up from that 1.
 */
using Microsoft.Data.Sqlite;
using Orvanta.Domain.Model.Players;
using Orvanta.Domain.Model.Purchases;
using Orvanta.Domain.Model.Wallets;
using Orvanta.Infrastructure;
using Orvanta.Infrastructure.Analytics;
using Orvanta.Infrastructure.Session;
using Orvanta.Infrastructure.Time;
using Orvanta.Sandbox;
using Orvanta.Sandbox.GameResults;
using QuarnGame.Backend.Storage;

namespace QuarnGame.Backend.Tests;

/// <summary>The store under the engine, for the operations that no port asks for.</summary>
public sealed class PlayerStoreTests : IDisposable
{
    private const OperationSource Source = OperationSource.AdministrationPanel;

    private readonly TemporaryFolder _folder = new();
    private readonly UnitOfWorkFactory _units = new(SystemTimeFactory.Instance);
    private readonly PlayerState _state = new(new PlayerSession(new("ada")));
    private readonly ServedCatalog _catalog;
    private readonly Database _database;
    private readonly PlayerStore _store;
    private readonly Engine _engine;

    public PlayerStoreTests()
    {
        _catalog = ServedCatalog.Load(new BackendOptions { DataFolder = _folder.Path }.CatalogPath);
        _database = Database.Open(_folder.Path);
        _store = new(_database);
        // One store serves as three of the engine's parts, so the engine's reads and writes all
        // end in the same database.
        _engine = new Engine(_units, _store, _store, _store, _catalog, new DummyAnalyticsService()).AddQuarn();
        _engine.GetOrCreatePlayer(
            _state,
            Source,
            RequestId.Generate(),
            PlayerStore.NewFetchId(),
            ReadonlyBundle.Empty,
            false
        );
    }

    public void Dispose()
    {
        // The database closes before its folder goes, since an open file can keep a folder from
        // being deleted.
        _database.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_commit_that_fails_at_its_last_step_leaves_nothing_behind()
    {
        var race = new CircleRaceStatistics { Players = [new() { PlayerId = "ada", ToxicReward = 50 }] };
        // Taken before the failure, to be compared with what is stored after it.
        var player = _engine.GetMatchmakingInfo(_state).Player;
        var game = new FinishedGame<CircleRaceStatistics>(
            IssuedGame.NewId(),
            new Dictionary<PlayerId, PlayerSnapshot> { [_state.PlayerId] = player },
            race
        );

        // The game was never issued, so the result's row is refused after the player's has been written.
        Assert.Throws<SqliteException>(() =>
            _engine.HandleFinishedGameResults(_state, Source, RequestId.Generate(), game)
        );

        // The player reads as before, so the write that came ahead of the refused row was undone
        // with it.
        Assert.Equal(player.ToString(), _engine.GetMatchmakingInfo(_state).Player.ToString());
        // With the game issued, the very same result is accepted. It makes version 2, the one
        // after the player's creation, so the failed attempt used up no version.
        new GameStore(_database, TimeProvider.System).Add(new(game.Id, IsLocal: true, [new(_state.PlayerId, "")]));
        Assert.Equal(
            2,
            _engine
                .HandleFinishedGameResults(_state, Source, RequestId.Generate(), game)
                .Transaction.VersionAfterExecution.Value
        );
        Assert.Equal(1, _engine.TrackMatchedGame(_state));
    }

    [Fact]
    public void Protecting_a_player_takes_the_name_out_of_their_history_too()
    {
        foreach (var name in new[] { "First", "Second", "Third" })
            _engine.Handle(
                _state,
                Source,
                RequestId.Generate(),
                TransactionId.Generate(),
                new ChangeNameCommand { Name = name }
            );
        // The renames made versions 2, 3 and 4. The range leaves out its lower bound and includes
        // its upper one, so 1 to 3 finds 2 and 3.
        Assert.Equal(
            [2, 3],
            _engine.FindTransactions(_state, Source, new(1), new(3)).Select(found => found.VersionAfterExecution.Value)
        );

        _engine.ProtectPersonalData(_state);

        var stored = _engine.GetMatchmakingInfo(_state);
        // One for the creation, three for the renames and one for the protection, which is a
        // change with a version of its own.
        Assert.Equal(5, stored.PlayerVersion.Value);
        Assert.NotEqual("Third", stored.Player.Profile.Name);
        // The range from 0 to 5 covers the player's whole history, and no event comes back from
        // it, so no earlier name can be read there.
        Assert.Empty(_engine.FindTransactions(_state, Source, new(0), new(5)).SelectMany(found => found.Events));
    }

    [Fact]
    public void A_purchase_keeps_the_transaction_that_it_was_first_saved_with()
    {
        // The store's purchase methods take a unit of work, which the engine would otherwise
        // supply. Both saves and the load share this one.
        var uow = _units.Create(_state, false, Source, "", _catalog.GetLatest(), [], CurrencySourcePriority.Default);
        var purchase = new Purchase(new("order"), Platform.ValueOf("store"), ProductId.ValueOf("hat"), default);

        Assert.True(_store.TrySavePurchase(uow, purchase, new("first")));
        // The same order under another transaction is answered with false, not with an exception,
        // and does not replace the first.
        Assert.False(_store.TrySavePurchase(uow, purchase, new("second")));
        Assert.Equal("first", _store.LoadPurchaseTransaction(uow, purchase.Id).Value);
    }
}
