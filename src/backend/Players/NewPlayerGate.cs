using System.Net;
using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend.Players;

/// <summary>
/// Lets players be made at a bounded rate, so that strangers cannot grow the database without limit: each address
/// by its own allowance, an IPv6 address by its /64 network, which one subscriber holds whole, and all of them
/// together by one more. An allowance starts with <see cref="NewPlayerBudget.AtOnce"/> and gains one back every
/// <see cref="NewPlayerBudget.Interval"/>. Each kind of refusal is written at most once in the log's interval.
/// </summary>
internal sealed class NewPlayerGate(NewPlayerBudget budget, NewPlayerBudget overall, TimeProvider time, ILog log)
{
    // Beyond this many addresses, those that have their whole allowance back are forgotten, as they lose nothing by it.
    private const int AddressesKept = 16384;

    private static readonly TimeSpan LineInterval = TimeSpan.FromSeconds(10);

    private readonly Lock _lock = new();
    private readonly Dictionary<UInt128, Allowance> _allowances = [];
    private readonly RateLimitedLine _addressSpent = new(log, LineInterval);
    private readonly RateLimitedLine _allSpent = new(log, LineInterval);
    private Allowance? _overall;

    /// <returns>
    /// Null when <paramref name="address"/> may make one more player now, which it then has; otherwise why not, for
    /// the peer.
    /// </returns>
    public string? TryTake(IPAddress? address)
    {
        var key = Fennic.AddressNetwork.Of(address);
        var now = time.GetTimestamp();
        bool addressSpent;
        lock (_lock)
        {
            if (_allowances.Count >= AddressesKept)
                ForgetFull(now);
            var left = _allowances.TryGetValue(key, out var allowance) ? Left(budget, allowance, now) : budget.AtOnce;
            var leftOverall = _overall is { } all ? Left(overall, all, now) : overall.AtOnce;
            if (left >= 1 && leftOverall >= 1)
            {
                _allowances[key] = new(left - 1, now);
                _overall = new(leftOverall - 1, now);
                return null;
            }
            addressSpent = left < 1;
        }
        if (addressSpent)
        {
            _addressSpent.Write(
                $"Refused a new player from {address}: it has made as many as one address may for now ({budget.AtOnce} at once, one more every {budget.Interval.TotalSeconds:0.#} s)."
            );
            return $"{address} has made as many new players as one address may for now. Try again later.";
        }
        _allSpent.Write(
            $"Refused a new player from {address}: the back end has made as many as it may for now ({overall.AtOnce} at once, one more every {overall.Interval.TotalSeconds:0.#} s)."
        );
        return "The back end has made as many new players as it may for now. Try again later.";
    }

    private double Left(NewPlayerBudget rate, Allowance allowance, long now) =>
        Math.Min(rate.AtOnce, allowance.Left + time.GetElapsedTime(allowance.At, now) / rate.Interval);

    private void ForgetFull(long now)
    {
        foreach (var (key, allowance) in _allowances)
            if (Left(budget, allowance, now) >= budget.AtOnce)
                _allowances.Remove(key);
    }

    private readonly record struct Allowance(double Left, long At);
}
