using System.Buffers.Binary;
using System.Net;
using QuarnGame.Backend.Storage;
using QuarnGame.Backend.Transport;

namespace QuarnGame.Backend.Players;

/// <summary>
/// Lets players be made at a bounded rate, so that strangers cannot grow the database without limit: each address
/// by its own allowance (an IPv6 address by its /64 network, which one subscriber holds whole), each network around
/// it by another (an IPv4 /24, an IPv6 /48) and each block of networks by a third (an IPv4 /16, an IPv6 /32), so that
/// neither one network nor one provider's many can take the places of everybody else, and all of them together by one
/// more. An allowance starts with <see cref="NewPlayerBudget.AtOnce"/> and gains one back
/// every <see cref="NewPlayerBudget.Interval"/>. What is left of each is stored, so that a restart does not fill them
/// again. Each kind of refusal is written at most once in the log's interval.
/// </summary>
internal sealed class NewPlayerGate
{
    // Beyond this many addresses, those that have their whole allowance back are forgotten, as they lose nothing by it.
    private const int AddressesKept = 16384;

    private static readonly TimeSpan LineInterval = TimeSpan.FromSeconds(10);

    private readonly Lock _lock = new();
    private readonly Dictionary<(Level, UInt128), Allowance> _allowances = [];
    private readonly RateLimitedLine[] _spent;
    private readonly NewPlayerBudget[] _budgets;
    private readonly AllowanceStore? _store;
    private readonly TimeProvider _time;

    /// <param name="store">Keeps the allowances across restarts; null keeps them in memory alone.</param>
    public NewPlayerGate(
        NewPlayerBudget address,
        NewPlayerBudget network,
        NewPlayerBudget block,
        NewPlayerBudget overall,
        TimeProvider time,
        ILog log,
        AllowanceStore? store = null
    )
    {
        _budgets = [address, network, block, overall];
        _spent = [new(log, LineInterval), new(log, LineInterval), new(log, LineInterval), new(log, LineInterval)];
        (_time, _store) = (time, store);
        if (store is null)
            return;
        var now = time.GetUtcNow();
        List<(string, byte[])> whole = [];
        foreach (var stored in store.Load())
        {
            if (!Enum.TryParse<Level>(stored.Kind, out var level) || stored.Key.Length != 16)
                continue;
            var allowance = new Allowance(stored.Left, stored.At);
            if (Left(level, allowance, now) >= _budgets[(int)level].AtOnce)
                whole.Add((stored.Kind, stored.Key));
            else
                _allowances[(level, BinaryPrimitives.ReadUInt128BigEndian(stored.Key))] = allowance;
        }
        store.Forget(whole);
    }

    private enum Level
    {
        Address,
        Network,
        Block,
        Overall,
    }

    /// <returns>
    /// Null when <paramref name="address"/> may make one more player now, which it then has; otherwise why not, for
    /// the peer.
    /// </returns>
    public string? TryTake(IPAddress? address)
    {
        (Level, UInt128)[] keys =
        [
            (Level.Address, Fennic.AddressNetwork.Of(address)),
            (Level.Network, Fennic.AddressNetwork.Around(address)),
            (Level.Block, Fennic.AddressNetwork.Block(address)),
            (Level.Overall, UInt128.Zero),
        ];
        var now = _time.GetUtcNow();
        var spent = Level.Overall;
        List<StoredAllowance> taken = [];
        lock (_lock)
        {
            if (_allowances.Count >= AddressesKept)
                ForgetWhole(now);
            var left = new double[keys.Length];
            var allLeft = true;
            for (var i = 0; i < keys.Length && allLeft; i++)
            {
                left[i] = _allowances.TryGetValue(keys[i], out var allowance)
                    ? Left(keys[i].Item1, allowance, now)
                    : _budgets[i].AtOnce;
                if (left[i] < 1)
                    (allLeft, spent) = (false, keys[i].Item1);
            }
            if (allLeft)
            {
                for (var i = 0; i < keys.Length; i++)
                {
                    var allowance = new Allowance(left[i] - 1, now);
                    _allowances[keys[i]] = allowance;
                    taken.Add(Stored(keys[i], allowance));
                }
                // Stored under the lock, so that a later take is never overwritten by an earlier one.
                _store?.Save(taken);
                return null;
            }
        }
        var budget = _budgets[(int)spent];
        var rate = $"{budget.AtOnce} at once, one more every {budget.Interval.TotalSeconds:0.#} s";
        switch (spent)
        {
            case Level.Address:
                _spent[0]
                    .Write(
                        $"Refused a new player from {address}: it has made as many as one address may for now ({rate})."
                    );
                return $"{address} has made as many new players as one address may for now. Try again later.";
            case Level.Network:
                _spent[1]
                    .Write(
                        $"Refused a new player from {address}: its network has made as many as one network may for now ({rate})."
                    );
                return $"The network of {address} has made as many new players as one network may for now. Try again later.";
            case Level.Block:
                _spent[2]
                    .Write(
                        $"Refused a new player from {address}: the block of networks that it lies in has made as many as one block may for now ({rate})."
                    );
                return $"The networks around {address} have made as many new players as they may for now. Try again later.";
            case Level.Overall:
            default:
                _spent[3]
                    .Write(
                        $"Refused a new player from {address}: the back end has made as many as it may for now ({rate})."
                    );
                return "The back end has made as many new players as it may for now. Try again later.";
        }
    }

    private static StoredAllowance Stored((Level Level, UInt128 Key) key, Allowance allowance)
    {
        var bytes = new byte[16];
        BinaryPrimitives.WriteUInt128BigEndian(bytes, key.Key);
        return new(key.Level.ToString(), bytes, allowance.Left, allowance.At);
    }

    // A clock set back gives nothing back, and takes nothing either.
    private double Left(Level level, Allowance allowance, DateTimeOffset now)
    {
        var rate = _budgets[(int)level];
        var elapsed = now > allowance.At ? now - allowance.At : TimeSpan.Zero;
        return Math.Min(rate.AtOnce, allowance.Left + elapsed / rate.Interval);
    }

    private void ForgetWhole(DateTimeOffset now)
    {
        List<(string, byte[])> whole = [];
        foreach (var (key, allowance) in _allowances)
            if (Left(key.Item1, allowance, now) >= _budgets[(int)key.Item1].AtOnce)
            {
                _allowances.Remove(key);
                var stored = Stored(key, allowance);
                whole.Add((stored.Kind, stored.Key));
            }
        _store?.Forget(whole);
    }

    private readonly record struct Allowance(double Left, DateTimeOffset At);
}
