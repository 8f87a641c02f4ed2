using Microsoft.Data.Sqlite;

namespace QuarnGame.Backend.Storage;

/// <summary>
/// The back end's one SQLite connection, shared by all threads under a lock. A commit has reached the write-ahead log
/// when it returns, so it survives the death of the process; a power cut may lose the last few, but never tears one.
/// </summary>
internal sealed class Database : IDisposable
{
    public const string FileName = "backend.db";

    private const long SchemaVersion = 1;

    private const string Schema = """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            version INTEGER NOT NULL,
            snapshot BLOB NOT NULL);
        CREATE TABLE tokens (
            hash BLOB PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players);
        CREATE TABLE transactions (
            player_id TEXT NOT NULL REFERENCES players,
            id TEXT NOT NULL,
            version_before INTEGER NOT NULL,
            version_after INTEGER NOT NULL,
            created_at_ticks INTEGER NOT NULL,
            events BLOB NOT NULL,
            attributes BLOB NOT NULL,
            PRIMARY KEY (player_id, id));
        CREATE TABLE purchases (
            id TEXT PRIMARY KEY,
            transaction_id TEXT NOT NULL);
        CREATE TABLE games (
            id TEXT PRIMARY KEY,
            is_local INTEGER NOT NULL,
            issued_at_ticks INTEGER NOT NULL);
        CREATE TABLE entrants (
            game_id TEXT NOT NULL REFERENCES games,
            player_id TEXT NOT NULL REFERENCES players,
            slot_id TEXT NOT NULL,
            PRIMARY KEY (game_id, player_id));
        CREATE TABLE results (
            game_id TEXT NOT NULL REFERENCES games,
            player_id TEXT NOT NULL REFERENCES players,
            snapshot BLOB NOT NULL,
            scoreline BLOB NOT NULL,
            PRIMARY KEY (game_id, player_id));
        """;

    // Added beside the first schema, which knew nothing of them; a back end that does not know them leaves them alone.
    private const string Allowances = """
        CREATE TABLE IF NOT EXISTS allowances (
            kind TEXT NOT NULL,
            key BLOB NOT NULL,
            left REAL NOT NULL,
            at_ticks INTEGER NOT NULL,
            PRIMARY KEY (kind, key));
        CREATE TABLE IF NOT EXISTS forgotten_games (
            player_id TEXT PRIMARY KEY REFERENCES players,
            count INTEGER NOT NULL);
        """;

    private readonly Lock _lock = new();
    private readonly SqliteConnection _connection;
    private readonly Dictionary<string, SqliteCommand> _commands = [];

    private Database(string source)
    {
        _connection = new(new SqliteConnectionStringBuilder { DataSource = source, Pooling = false }.ConnectionString);
        try
        {
            _connection.Open();
            // A checkpoint every megabyte of log, which is then cut back to that: a burst of commits leaves the file no
            // larger than the data that it holds, and a little more.
            Execute(
                "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA wal_autocheckpoint = 256; PRAGMA journal_size_limit = 1048576"
            );
            Atomically(() =>
            {
                var version = Query("PRAGMA user_version", row => row.GetInt64(0)).Single();
                if (version == 0)
                    Execute($"{Schema} PRAGMA user_version = {SchemaVersion}");
                else if (version != SchemaVersion)
                    throw new BackendException($"{source} was written by another version of the game.");
                Execute(Allowances);
            });
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public static Database Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return new(path);
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new BackendException($"Cannot open {path}: {exception.Message}", exception);
        }
    }

    /// <summary>Runs a statement whose parameters are written <c>$1</c>, <c>$2</c> and so on.</summary>
    /// <returns>The number of rows that it changed.</returns>
    public int Execute(string sql, params ReadOnlySpan<object> arguments)
    {
        lock (_lock)
            return Prepare(sql, arguments).ExecuteNonQuery();
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params ReadOnlySpan<object> arguments)
    {
        lock (_lock)
        {
            using var reader = Prepare(sql, arguments).ExecuteReader();
            List<T> rows = [];
            while (reader.Read())
                rows.Add(read(reader));
            return rows;
        }
    }

    /// <summary>The first row of a query, if there is one.</summary>
    public Option<T> Find<T>(string sql, Func<SqliteDataReader, T> read, params ReadOnlySpan<object> arguments) =>
        Query(sql, read, arguments) is [var first, ..] ? Option.Some(first) : default;

    /// <summary>Commits all the statements that <paramref name="write"/> runs, or none of them.</summary>
    public void Atomically(Action write)
    {
        lock (_lock)
        {
            Execute("BEGIN IMMEDIATE");
            try
            {
                write();
                Execute("COMMIT");
            }
            catch
            {
                // After some failures, a full disk for one, SQLite has rolled back already.
                if (SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) == 0)
                    Execute("ROLLBACK");
                throw;
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            foreach (var command in _commands.Values)
                command.Dispose();
            _connection.Dispose();
        }
    }

    private SqliteCommand Prepare(string sql, ReadOnlySpan<object> arguments)
    {
        if (!_commands.TryGetValue(sql, out var command))
            _commands[sql] = command = new SqliteCommand(sql, _connection);

        command.Parameters.Clear();
        for (var index = 0; index < arguments.Length; index++)
            command.Parameters.AddWithValue($"${index + 1}", arguments[index]);
        return command;
    }
}
