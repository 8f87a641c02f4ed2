using Orvanta.Domain.Model.Game;

namespace QuarnGame.Backend.Storage;

/// <summary>The games that were handed out, and their results. A result is written with its player, by <see cref="PlayerStore"/>.</summary>
internal sealed class GameStore(Database database, TimeProvider time)
{
    public void Add(IssuedGame game) =>
        database.Atomically(() =>
        {
            database.Execute(
                "INSERT INTO games VALUES ($1, $2, $3)",
                game.Id.Value,
                game.IsLocal,
                time.GetUtcNow().UtcTicks
            );
            foreach (var entrant in game.Entrants)
                database.Execute(
                    "INSERT INTO entrants VALUES ($1, $2, $3)",
                    game.Id.Value,
                    entrant.Id.Value,
                    entrant.SlotId
                );
        });

    /// <summary>Records players who were sent to a game that runs already; those who are recorded stay as they are.</summary>
    public void AddEntrants(GameId id, IEnumerable<Entrant> entrants) =>
        database.Atomically(() =>
        {
            foreach (var entrant in entrants)
                database.Execute(
                    "INSERT OR IGNORE INTO entrants VALUES ($1, $2, $3)",
                    id.Value,
                    entrant.Id.Value,
                    entrant.SlotId
                );
        });

    /// <summary>
    /// Forgets the games issued before <paramref name="before"/> that have no result, and never will: a race, and a
    /// device's copy of an unsent result, last far less. Each player's count of games keeps them.
    /// </summary>
    /// <returns>How many games were forgotten.</returns>
    public int ForgetUnplayed(DateTimeOffset before)
    {
        var forgotten = 0;
        database.Atomically(() =>
        {
            const string Unplayed =
                "SELECT id FROM games WHERE issued_at_ticks < $1 AND NOT EXISTS (SELECT 1 FROM results WHERE game_id = games.id)";
            database.Execute(
                $"""
                INSERT INTO forgotten_games
                SELECT player_id, count(*) FROM entrants WHERE game_id IN ({Unplayed}) GROUP BY player_id
                ON CONFLICT DO UPDATE SET count = count + excluded.count
                """,
                before.UtcTicks
            );
            database.Execute($"DELETE FROM entrants WHERE game_id IN ({Unplayed})", before.UtcTicks);
            forgotten = database.Execute($"DELETE FROM games WHERE id IN ({Unplayed})", before.UtcTicks);
        });
        return forgotten;
    }

    public IssuedGame? Find(GameId id) =>
        database
            .Find("SELECT is_local FROM games WHERE id = $1", row => row.GetBoolean(0), id.Value)
            .Map(isLocal => new IssuedGame(id, isLocal, EntrantsOf(id)))
            .GetOrElse(null);

    /// <summary>The results that have been applied so far.</summary>
    public GameResult ResultsOf(GameId id) =>
        new(
            database.Query(
                "SELECT player_id, snapshot, scoreline FROM results WHERE game_id = $1 ORDER BY rowid",
                row => new GameResult.Player(row.PlayerId(0), row.Snapshot(1), new(row.Bundle(2))),
                id.Value
            )
        );

    private List<Entrant> EntrantsOf(GameId id) =>
        database.Query(
            "SELECT player_id, slot_id FROM entrants WHERE game_id = $1 ORDER BY rowid",
            row => new Entrant(row.PlayerId(0), row.GetString(1)),
            id.Value
        );
}
