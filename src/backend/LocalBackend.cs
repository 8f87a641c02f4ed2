using System.Net;
using System.Net.Sockets;
using Orvanta.Gateway.Link;
using QuarnGame.Backend.Matchmaking;
using QuarnGame.Backend.Players;
using QuarnGame.Backend.Races;
using QuarnGame.Backend.Sessions;
using QuarnGame.Backend.Storage;
using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend;

/// <summary>
/// The meta back end: one port for game clients and one for match servers, over the command engine and a SQLite file.
/// It serves on the thread pool from <see cref="Start"/> until it is disposed.
/// </summary>
public sealed class LocalBackend : IDisposable
{
    // A line that a peer can cause is written at most this often.
    private static readonly TimeSpan LogInterval = TimeSpan.FromSeconds(10);

    private readonly Database _database;
    private readonly FrameServer? _clients;
    private readonly FrameServer? _hosts;
    private readonly MemoryRelease? _release;
    private readonly ITimer? _forgetting;
    private readonly PlayerAllowances? _allowances;

    /// <summary>How often the games that were issued and never played are looked for.</summary>
    public static readonly TimeSpan ForgetPeriod = TimeSpan.FromHours(1);

    private LocalBackend(BackendOptions options, ServedCatalog catalog)
    {
        _database = Database.Open(options.DataFolder);
        try
        {
            var games = new GameStore(_database, options.Time);
            var store = new PlayerStore(_database);
            if (store.DropTokenless() is var dropped and > 0)
                options.Log.Info(
                    $"Dropped {dropped} players whose first login never ended, whom nobody can log in as."
                );
            var players = new PlayerService(store, catalog, options.Time, options.IsDeveloper);
            var services = new BackendServices(
                catalog,
                new TokenStore(_database),
                games,
                players,
                new RaceResults(games, players, options.Time),
                new Matchmaker(games, options.GatherTime, options.Time, SeatSecrets.Open(options.DataFolder)),
                options.Time,
                new NewPlayerGate(
                    options.NewPlayers,
                    options.NetworkNewPlayers,
                    options.BlockNewPlayers,
                    options.AllNewPlayers,
                    options.Time,
                    options.Log,
                    new AllowanceStore(_database)
                ),
                _allowances = new PlayerAllowances(
                    options.PlayerBudget,
                    options.Time,
                    options.Log,
                    new AllowanceStore(_database)
                ),
                SessionLines.For(options.Log, LogInterval, Path.Combine(options.DataFolder, Database.FileName)),
                new ParseGate(options.MostParsedBytes)
            );
            _clients = Listen(
                new(options.Bind, options.Port),
                FrameRules.Meta,
                options.Budget with
                {
                    LargestFrame = Math.Min(options.Budget.LargestFrame, options.Budget.LargestClientFrame),
                },
                wantsLogin: true,
                (peer, place) => new ClientSession(services, peer?.Address, place)
            );
            _hosts = Listen(
                new(options.GameBind, options.GamePort),
                FrameRules.Game,
                options.Budget,
                wantsLogin: false,
                (peer, _) => new HostSession(services, peer)
            );
            (Port, GamePort) = (_clients.Port, _hosts.Port);
            _forgetting = options.Time.CreateTimer(
                _ => ForgetUnplayed(games, options),
                null,
                TimeSpan.Zero,
                ForgetPeriod
            );
            if (options.ReleasesMemory)
            {
                _release = new MemoryRelease([_clients.Buffered, _hosts.Buffered]);
                _release.Released += (before, after) =>
                    options.Log.Info(
                        $"Gave back memory after a burst of traffic: {before / 1_000_000} MB resident before, {after / 1_000_000} MB after."
                    );
            }
        }
        catch
        {
            Dispose();
            throw;
        }

        FrameServer Listen(
            IPEndPoint endPoint,
            FrameRules rules,
            FrameBudget budget,
            bool wantsLogin,
            Func<IPEndPoint?, ConnectionPlace, IFrameSession> createSession
        )
        {
            try
            {
                return new(endPoint, rules, options.FrameTimeout, budget, wantsLogin, createSession, options.Log);
            }
            catch (SocketException exception)
            {
                throw new BackendException($"Cannot listen on {endPoint}: {exception.Message}", exception);
            }
        }
    }

    // A timer's thread: a failure is written down, and the next period tries again.
    private static void ForgetUnplayed(GameStore games, BackendOptions options)
    {
        try
        {
            var forgotten = games.ForgetUnplayed(options.Time.GetUtcNow() - options.UnplayedGameLife);
            if (forgotten > 0)
                options.Log.Info($"Forgot {forgotten} games that were issued and never played.");
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            options.Log.Error($"Could not forget the games that were never played. {failure}");
        }
    }

    /// <summary>The port on which game clients are served.</summary>
    public int Port { get; }

    /// <summary>The port on which match servers are served.</summary>
    public int GamePort { get; }

    /// <summary>Returns once both ports accept connections.</summary>
    /// <exception cref="BackendException">The catalog is broken, the database is unusable, or a port is taken.</exception>
    public static LocalBackend Start(BackendOptions options) =>
        new(options, ServedCatalog.Load(options.CatalogPath, options.OpenOnline));

    /// <summary>Closes every connection and waits for the requests that are being served.</summary>
    public void Dispose()
    {
        _forgetting?.Dispose();
        _release?.Dispose();
        _clients?.Dispose();
        _hosts?.Dispose();
        // What the players spent since the last flush is written before the database closes.
        _allowances?.Flush();
        _database.Dispose();
    }
}
