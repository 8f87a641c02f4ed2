/*
 * Stores players, their transactions, their game results and their purchases in SQLite for the
 * command engine. Save sorts out what kind of data it was given and passes it to Commit, which
 * writes the player's row, the transaction and, after a game, the result in one atomic step. The
 * version in the player's row guards against lost updates: Commit overwrites a row only if it
 * still has the version that the change started from. The Find methods and LoadPlayerGameResult
 * read back what Commit wrote, so the column order in the inserts, the selects and the row readers
 * must stay in step.
 */
using Microsoft.Data.Sqlite;
using Orvanta.Domain.Model.Purchases;
using Orvanta.Infrastructure.Events;
using Orvanta.Persistence;
using Orvanta.Serialization;
using PlayerData = Orvanta.Persistence.PlayerData;

namespace QuarnGame.Backend.Storage;

/// <summary>
/// The command engine's storage. A player is kept as its latest snapshot, so loading replays nothing; transactions are
/// kept to answer a repeated request as it was answered the first time.
/// </summary>
internal sealed class PlayerStore(Database database)
    : IPlayerDataRepository,
        IPlayerGameResultsRepository,
        IPlayerPurchaseRepository
{
    /// <summary>Begins the ids of the transactions in which a player is merely fetched. Nobody repeats those.</summary>
    public const string FetchIdPrefix = "fetch-";

    /// <summary>
    /// ReadTransaction reads these columns by position, so both must change together. The text ends
    /// in its WHERE clause, so that callers can add conditions with AND, numbering their parameters
    /// from $2.
    /// </summary>
    private const string SelectTransactions =
        "SELECT version_before, version_after, created_at_ticks, events, attributes FROM transactions WHERE player_id = $1";

    /// <summary>
    /// Drops the players who were made but never given a token, as when the back end died during their first login:
    /// nobody can ever log in as them. One who was entered in a game is kept.
    /// </summary>
    /// <returns>How many were dropped.</returns>
    public int DropTokenless()
    {
        // A player found in any one of the three tables is kept. Each statement below evaluates
        // this afresh.
        const string tokenless = """
            SELECT id FROM players
            WHERE id NOT IN (SELECT player_id FROM tokens)
              AND id NOT IN (SELECT player_id FROM entrants)
              AND id NOT IN (SELECT player_id FROM results)
            """;
        var dropped = 0;
        database.Atomically(() =>
        {
            // The players go last: the subquery selects from their table, so once they were
            // deleted it would find nobody, and these rows would be left behind.
            database.Execute($"DELETE FROM transactions WHERE player_id IN ({tokenless})");
            database.Execute($"DELETE FROM forgotten_games WHERE player_id IN ({tokenless})");
            dropped = database.Execute($"DELETE FROM players WHERE id IN ({tokenless})");
        });
        return dropped;
    }

    /// <summary>
    /// The prefix is what lets Save recognise a fetch and skip the write.
    /// </summary>
    public static TransactionId NewFetchId() => new($"{FetchIdPrefix}{Guid.NewGuid():N}");

    public Option<PlayerDataForRestore> Load(IUnitOfWork uow) =>
        database.Find(
            "SELECT version, snapshot FROM players WHERE id = $1",
            row => new PlayerDataForRestore(row.Version(0), row.Snapshot(1), []),
            uow.PlayerId.Value
        );

    /// <summary>
    /// The order of the cases matters. A fetch without events writes nothing if the player's
    /// version is above 0, since nothing has changed. At version 0 it falls through to Commit,
    /// which inserts the row of a new player even though there are no events.
    /// </summary>
    public ISaveDataResult Save(IUnitOfWork uow, IDataToSave data) =>
        data switch
        {
            PlayerCommandResultTransaction { TransactionEvents.Count: 0, Player.Version.Value: > 0 }
                when uow.TransactionId.Value.StartsWith(FetchIdPrefix, StringComparison.Ordinal) =>
                PlayerDataSavedSuccessfully.Instance,
            PlayerCommandResultTransaction command => Commit(
                uow,
                command.Player,
                command.TransactionEvents,
                command.Attributes
            ),
            PlayerGameResultTransaction result => Commit(
                uow,
                result.Player,
                result.TransactionEvents,
                result.Attributes,
                result
            ),
            _ => throw new ArgumentException(
                $"This back end has no bots among its players, so it keeps no {data.GetType().Name}."
            ),
        };

    /// <summary>
    /// The id is looked up together with the player, so an id used by another player is not found.
    /// </summary>
    public Option<Transaction> FindTransaction(IUnitOfWork uow, TransactionId transactionId) =>
        database.Find($"{SelectTransactions} AND id = $2", ReadTransaction, uow.PlayerId.Value, transactionId.Value);

    /// <summary>The transactions that lead from one version to the other, oldest first.</summary>
    public IReadOnlyCollection<Transaction> FindTransactions(
        IUnitOfWork uow,
        PlayerDataVersion from,
        PlayerDataVersion to
    ) =>
        database.Query(
            $"{SelectTransactions} AND version_before >= $2 AND version_after <= $3 AND version_after > version_before ORDER BY version_after",
            ReadTransaction,
            uow.PlayerId.Value,
            from.Value,
            to.Value
        );

    /// <summary>The player's history and results go too, since they repeat the data in the clear.</summary>
    public void ProtectPersonalData(IUnitOfWork uow, PlayerSnapshot protectedPlayer) =>
        database.Atomically(() =>
        {
            // This must come first, because the last statement copies the snapshot that it has
            // just stored into the player's results.
            ReplacePlayerData(uow, protectedPlayer);
            var id = uow.PlayerId.Value;
            // Only the events are emptied; the rows keep their ids, versions and attributes.
            database.Execute("UPDATE transactions SET events = x'' WHERE player_id = $1", id);
            database.Execute(
                "UPDATE results SET snapshot = (SELECT snapshot FROM players WHERE id = $1) WHERE player_id = $1",
                id
            );
        });

    /// <summary>The version rises, so that a client's mirror notices the gap and reloads.</summary>
    public void ReplacePlayerData(IUnitOfWork uow, PlayerSnapshot newPlayer) =>
        database.Execute(
            "UPDATE players SET version = version + 1, snapshot = $2 WHERE id = $1",
            uow.PlayerId.Value,
            Serializer.PlayerToBytes(newPlayer)
        );

    /// <summary>Issuing a game has recorded the match already, so this only counts.</summary>
    public int TrackMatchedGame(IUnitOfWork uow) =>
        database
            .Query(
                "SELECT (SELECT count(*) FROM entrants WHERE player_id = $1) + coalesce((SELECT count FROM forgotten_games WHERE player_id = $1), 0)",
                row => row.GetInt32(0),
                uow.PlayerId.Value
            )
            .Single();

    public Option<StoredPlayerGameResult> LoadPlayerGameResult(IUnitOfWork uow, GameId gameId)
    {
        // Both queries take the same parameters in this order: $1 is the game, $2 the player.
        object[] key = [gameId.Value, uow.PlayerId.Value];
        // The others come from the entrants, not from the results, so an opponent is listed even
        // if no result of his is stored.
        var others = database.Query(
            "SELECT player_id FROM entrants WHERE game_id = $1 AND player_id <> $2 ORDER BY rowid",
            row => row.PlayerId(0),
            key
        );
        return database.Find(
            "SELECT snapshot, scoreline FROM results WHERE game_id = $1 AND player_id = $2",
            row => new StoredPlayerGameResult(row.Snapshot(0), new(row.Bundle(1)), others),
            key
        );
    }

    /// <summary>
    /// An insert that is ignored because the purchase is already there changes no row, which gives
    /// false and leaves the first transaction id in place.
    /// </summary>
    public bool TrySavePurchase(IUnitOfWork uow, IPurchase purchase, TransactionId transactionId) =>
        database.Execute("INSERT OR IGNORE INTO purchases VALUES ($1, $2)", purchase.Id.Value, transactionId.Value) > 0;

    /// <summary>
    /// Single throws when there is no such row, so this is for purchases already saved, as when
    /// TrySavePurchase has returned false.
    /// </summary>
    public TransactionId LoadPurchaseTransaction(IUnitOfWork uow, PurchaseId purchaseId) =>
        database
            .Query(
                "SELECT transaction_id FROM purchases WHERE id = $1",
                row => new TransactionId(row.GetString(0)),
                purchaseId.Value
            )
            .Single();

    private static Transaction ReadTransaction(SqliteDataReader row)
    {
        // Only ticks are stored, so the UTC kind has to be given again here. The events are read
        // with this same time.
        var createdAt = new DateTime(row.GetInt64(2), DateTimeKind.Utc);
        return new(
            row.Version(0),
            row.Version(1),
            createdAt,
            [.. Serializer.EventsFromBytes(row.Bytes(3), createdAt)],
            row.Bundle(4)
        );
    }

    private ISaveDataResult Commit(
        IUnitOfWork uow,
        PlayerData player,
        IReadOnlyCollection<EventEnvelope> events,
        IReadonlyBundle attributes,
        PlayerGameResultTransaction? result = null
    )
    {
        var id = uow.PlayerId.Value;
        var before = player.Version;
        // The version rises by one for a whole batch: three events on version 7 lead to 8, not 10.
        // Without events it stays 7.
        var after = events.Count > 0 ? before.Next() : before;

        // Serialized before the database is locked, because every player shares that lock.
        var snapshot = Serializer.PlayerToBytes(player.CreateSnapshot());
        var batch = Serializer.EventsToBytes(events);
        database.Atomically(() =>
        {
            // The WHERE applies only to a row that exists; a new player is simply inserted. If the
            // change started from version 7 and the row is at 8 by now, no row is touched and the
            // count is 0.
            const string Upsert =
                "INSERT INTO players VALUES ($1, $2, $3) ON CONFLICT DO UPDATE SET version = $2, snapshot = $3 WHERE version = $4";
            if (database.Execute(Upsert, id, after.Value, snapshot, before.Value) == 0)
            {
                // Throwing here skips the inserts below, so a change that lost the race records
                // neither a transaction nor a result.
                uow.Lifecycle.OptimisticLockFailed();
                throw new OptimisticLockException($"Player {id} was changed by another process.");
            }

            // A transaction without events has equal versions before and after. FindTransactions
            // leaves it out, but FindTransaction still finds it by its id.
            database.Execute(
                "INSERT INTO transactions VALUES ($1, $2, $3, $4, $5, $6, $7)",
                id,
                uow.TransactionId.Value,
                before.Value,
                after.Value,
                uow.CreatedAt.Ticks,
                batch,
                Serializer.BundleToBytes(attributes)
            );
            if (result is not null)
                InsertResult(uow.PlayerId, result);
        });
        return after == before ? PlayerDataSavedSuccessfully.Instance : new PlayerDataVersionIncreased(after);
    }

    /// <summary>
    /// The snapshot is the player's as a participant of the game, not the updated one that Commit
    /// puts in the player's row. A missing scoreline is stored as an empty bundle.
    /// </summary>
    private void InsertResult(PlayerId player, PlayerGameResultTransaction result) =>
        database.Execute(
            "INSERT INTO results VALUES ($1, $2, $3, $4)",
            result.Game.Id.Value,
            player.Value,
            Serializer.PlayerToBytes(result.Game.Participants[player]),
            Serializer.BundleToBytes(result.Scoreline?.Data ?? ReadonlyBundle.Empty)
        );
}
