using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend.Players;

/// <summary>
/// What each player has left of his <see cref="PlayerBudget"/>. An allowance starts whole and gains one back every
/// interval; a player whose allowance is whole again is forgotten, as he loses nothing by it. A request past an
/// allowance is refused with the reason, and the refusals of each kind are written once in the log's interval.
/// </summary>
internal sealed class PlayerAllowances(PlayerBudget budget, TimeProvider time, ILog log)
{
    // Beyond this many players, those whose allowances are whole are forgotten.
    private const int PlayersKept = 16384;

    private static readonly TimeSpan LineInterval = TimeSpan.FromSeconds(10);

    private readonly Lock _lock = new();
    private readonly Dictionary<(string, Kind), Allowance> _allowances = [];
    private readonly RateLimitedLine _gamesSpent = new(log, LineInterval);
    private readonly RateLimitedLine _commandsSpent = new(log, LineInterval);

    public enum Kind
    {
        Game,
        Command,
    }

    /// <returns>Null when the player may do one more of the kind now, which he then has; otherwise why not.</returns>
    public string? TryTake(PlayerId player, Kind kind)
    {
        var rate = kind == Kind.Game ? budget.Games : budget.Commands;
        var now = time.GetTimestamp();
        lock (_lock)
        {
            if (_allowances.Count >= PlayersKept)
                ForgetWhole(now);
            var key = (player.Value, kind);
            var left = _allowances.TryGetValue(key, out var allowance) ? Left(rate, allowance, now) : rate.AtOnce;
            if (left >= 1)
            {
                _allowances[key] = new(left - 1, now);
                return null;
            }
        }
        var what = kind == Kind.Game ? "games" : "commands and logins";
        (kind == Kind.Game ? _gamesSpent : _commandsSpent).Write(
            $"Refused player {player}: he has asked for as many {what} as a player may for now ({rate.AtOnce} at once, one more every {rate.Interval.TotalSeconds:0.#} s)."
        );
        return $"You have asked for as many {what} as a player may for now. Try again in a while.";
    }

    private double Left(NewPlayerBudget rate, Allowance allowance, long now) =>
        Math.Min(rate.AtOnce, allowance.Left + time.GetElapsedTime(allowance.At, now) / rate.Interval);

    private void ForgetWhole(long now)
    {
        foreach (var (key, allowance) in _allowances)
        {
            var rate = key.Item2 == Kind.Game ? budget.Games : budget.Commands;
            if (Left(rate, allowance, now) >= rate.AtOnce)
                _allowances.Remove(key);
        }
    }

    private readonly record struct Allowance(double Left, long At);
}
