using System.Net;

namespace QuarnGame.Backend.Players;

/// <summary>
/// Lets each address make new players at a bounded rate, so that a stranger cannot grow the database without limit.
/// An IPv6 address counts by its /64 network, which one subscriber holds whole. Each address has
/// <see cref="NewPlayerBudget.AtOnce"/> at first, and gains one back every <see cref="NewPlayerBudget.Interval"/>.
/// </summary>
internal sealed class NewPlayerGate(NewPlayerBudget budget, TimeProvider time)
{
    // Beyond this many addresses, those that have their whole allowance back are forgotten, as they lose nothing by it.
    private const int AddressesKept = 16384;

    private readonly Lock _lock = new();
    private readonly Dictionary<UInt128, Allowance> _allowances = [];

    /// <returns>True when <paramref name="address"/> may make one more player now, which it then has.</returns>
    public bool TryTake(IPAddress? address)
    {
        var key = Key(address);
        var now = time.GetTimestamp();
        lock (_lock)
        {
            if (_allowances.Count >= AddressesKept)
                ForgetFull(now);
            var left = _allowances.TryGetValue(key, out var allowance) ? Left(allowance, now) : budget.AtOnce;
            if (left < 1)
                return false;
            _allowances[key] = new(left - 1, now);
            return true;
        }
    }

    private double Left(Allowance allowance, long now) =>
        Math.Min(budget.AtOnce, allowance.Left + time.GetElapsedTime(allowance.At, now) / budget.Interval);

    private void ForgetFull(long now)
    {
        foreach (var (key, allowance) in _allowances)
            if (Left(allowance, now) >= budget.AtOnce)
                _allowances.Remove(key);
    }

    private static UInt128 Key(IPAddress? address) => Fennic.AddressNetwork.Of(address);

    private readonly record struct Allowance(double Left, long At);
}
