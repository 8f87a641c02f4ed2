using System.Text;
using QuarnGame.Backend.Storage;
using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend.Players;

/// <summary>
/// What each player has left of his <see cref="PlayerBudget"/>. An allowance starts whole and gains one back every
/// interval; a player whose allowance is whole again is forgotten, as he loses nothing by it. What is left of each is
/// stored, so that a restart does not fill them again: what changed is written at most once a second, in one
/// transaction, and when the back end stops, so a flood of commands costs the database one more write a second and a
/// back end that is killed gives back at most that second. A request past an allowance is refused with the reason, and
/// the refusals of each kind are written once in the log's interval.
/// </summary>
internal sealed class PlayerAllowances
{
    // Beyond this many players, those whose allowances are whole are forgotten.
    private const int PlayersKept = 16384;

    // Stored beside the other allowances under these kinds, keyed by the player's id.
    private const string GameKind = "PlayerGames";
    private const string CommandKind = "PlayerCommands";

    private static readonly TimeSpan LineInterval = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan FlushInterval = TimeSpan.FromSeconds(1);

    private readonly Lock _lock = new();
    private readonly Dictionary<(string, Kind), Allowance> _allowances = [];

    // What changed since it was last stored.
    private readonly Dictionary<(string, Kind), Allowance> _unsaved = [];
    private DateTimeOffset _savedAt;
    private readonly RateLimitedLine _gamesSpent;
    private readonly RateLimitedLine _commandsSpent;
    private readonly PlayerBudget _budget;
    private readonly TimeProvider _time;
    private readonly AllowanceStore? _store;

    /// <param name="store">Keeps the allowances across restarts; null keeps them in memory alone.</param>
    public PlayerAllowances(PlayerBudget budget, TimeProvider time, ILog log, AllowanceStore? store = null)
    {
        (_budget, _time, _store) = (budget, time, store);
        (_gamesSpent, _commandsSpent) = (new(log, LineInterval), new(log, LineInterval));
        if (store is null)
            return;
        var now = time.GetUtcNow();
        List<(string, byte[])> whole = [];
        foreach (var stored in store.Load())
        {
            Kind? kind = stored.Kind switch
            {
                GameKind => Kind.Game,
                CommandKind => Kind.Command,
                _ => null,
            };
            if (kind is not { } known)
                continue;
            var allowance = new Allowance(stored.Left, stored.At);
            if (Left(RateOf(known), allowance, now) >= RateOf(known).AtOnce)
                whole.Add((stored.Kind, stored.Key));
            else
                _allowances[(Encoding.UTF8.GetString(stored.Key), known)] = allowance;
        }
        store.Forget(whole);
    }

    public enum Kind
    {
        Game,
        Command,
    }

    /// <returns>Null when the player may do one more of the kind now, which he then has; otherwise why not.</returns>
    public string? TryTake(PlayerId player, Kind kind)
    {
        var rate = RateOf(kind);
        var now = _time.GetUtcNow();
        lock (_lock)
        {
            if (_allowances.Count >= PlayersKept)
                ForgetWhole(now);
            var key = (player.Value, kind);
            var left = _allowances.TryGetValue(key, out var allowance) ? Left(rate, allowance, now) : rate.AtOnce;
            if (left >= 1)
            {
                _unsaved[key] = _allowances[key] = new(left - 1, now);
                if (now - _savedAt >= FlushInterval || now < _savedAt)
                    Save(now);
                return null;
            }
        }
        var what = kind == Kind.Game ? "games" : "commands and logins";
        (kind == Kind.Game ? _gamesSpent : _commandsSpent).Write(
            $"Refused player {player}: he has asked for as many {what} as a player may for now ({rate.AtOnce} at once, one more every {rate.Interval.TotalSeconds:0.#} s)."
        );
        return $"You have asked for as many {what} as a player may for now. Try again in a while.";
    }

    /// <summary>Stores what changed since it was last stored.</summary>
    public void Flush()
    {
        lock (_lock)
            Save(_time.GetUtcNow());
    }

    // Under the lock, so that a later take is never overwritten by an earlier one.
    private void Save(DateTimeOffset now)
    {
        _savedAt = now;
        if (_store is null || _unsaved.Count == 0)
            return;
        List<StoredAllowance> changed = [];
        foreach (var (key, allowance) in _unsaved)
            changed.Add(Stored(key, allowance));
        _unsaved.Clear();
        _store.Save(changed);
    }

    private NewPlayerBudget RateOf(Kind kind) => kind == Kind.Game ? _budget.Games : _budget.Commands;

    // A clock set back gives nothing back, and takes nothing either.
    private static double Left(NewPlayerBudget rate, Allowance allowance, DateTimeOffset now) =>
        Math.Min(
            rate.AtOnce,
            allowance.Left + (now > allowance.At ? now - allowance.At : TimeSpan.Zero) / rate.Interval
        );

    private static StoredAllowance Stored((string Player, Kind Kind) key, Allowance allowance) =>
        new(
            key.Kind == Kind.Game ? GameKind : CommandKind,
            Encoding.UTF8.GetBytes(key.Player),
            allowance.Left,
            allowance.At
        );

    private void ForgetWhole(DateTimeOffset now)
    {
        List<(string, byte[])> whole = [];
        foreach (var (key, allowance) in _allowances)
        {
            var rate = RateOf(key.Item2);
            if (Left(rate, allowance, now) >= rate.AtOnce)
            {
                _allowances.Remove(key);
                _unsaved.Remove(key);
                var stored = Stored(key, allowance);
                whole.Add((stored.Kind, stored.Key));
            }
        }
        _store?.Forget(whole);
    }

    private readonly record struct Allowance(double Left, DateTimeOffset At);
}
