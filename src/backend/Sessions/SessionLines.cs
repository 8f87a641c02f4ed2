using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend.Sessions;

/// <summary>
/// What the sessions tell the log. A peer can send a request as often as it likes, so each kind of line is written at
/// most once in an interval, with the count of those held back in between. The players and games that an operator
/// keeps on record have a few lines an interval, so that friends who start together are each written down.
/// </summary>
internal sealed record SessionLines(
    RateLimitedLine Refusals,
    RateLimitedLine Faults,
    RateLimitedLine NewPlayers,
    RateLimitedLine Logins,
    RateLimitedLine Games,
    RateLimitedLine Rejections,
    RateLimitedLine UnknownProfileLines,
    string StoreFile
)
{
    /// <summary>The games whose profile is unknown here and that the log has named.</summary>
    public UnknownProfiles UnknownProfiles { get; } = new();

    /// <summary>The lines of a player or a game that each interval has room for.</summary>
    public const int RecordsPerInterval = 8;

    /// <param name="storeFile">The file that holds the players, which a host who lost them is told of.</param>
    public static SessionLines For(ILog log, TimeSpan interval, string storeFile) =>
        new(
            new(log, interval, LogLevel.Info),
            new(log, interval, LogLevel.Error),
            new(log, interval, LogLevel.Info, RecordsPerInterval),
            new(log, interval, LogLevel.Info, RecordsPerInterval),
            new(log, interval, LogLevel.Info, RecordsPerInterval),
            new(log, interval, LogLevel.Warning),
            new(log, interval, LogLevel.Warning, RecordsPerInterval),
            storeFile
        );
}
