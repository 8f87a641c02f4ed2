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
/// every <see cref="NewPlayerBudget.Interval"/>. The last of the overall allowance goes first to the blocks that have
/// made fewest players lately, so that a stranger who holds many blocks cannot take every place that newcomers from
/// elsewhere need. What is left of each, and what each block made lately, is stored, so that a restart does not fill
/// them again. Each kind of refusal is written at most once in the log's interval.
/// </summary>
internal sealed class NewPlayerGate
{
    // Beyond this many addresses, those that have their whole allowance back are forgotten, as they lose nothing by it.
    private const int AddressesKept = 16384;

    private static readonly TimeSpan LineInterval = TimeSpan.FromSeconds(10);

    // The last fifth of what all may make is kept for the blocks that have taken least of it lately: a block must
    // leave a fifth of that reserve for every player that it made lately, so five of them keep it out of the whole.
    private const int ReserveShare = 5;
    private const int TakesToFullReserve = 5;

    // How fast a block's count of players made lately fades: by e every so long, to a fortieth in an hour.
    private static readonly TimeSpan Fading = TimeSpan.FromSeconds(1000);

    // A count that has faded below this is nothing, and forgotten.
    private const double Faded = 0.01;

    // The kind under which the counts of players made lately are stored beside the allowances.
    private const string LatelyKind = "Lately";

    private readonly Lock _lock = new();
    private readonly Dictionary<(Level, UInt128), Allowance> _allowances = [];

    // Each block's players made lately, fading with time: who goes last for the overall allowance's reserve.
    private readonly Dictionary<UInt128, Allowance> _lately = [];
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
            if (stored.Kind == LatelyKind && stored.Key.Length == 16)
            {
                var lately = new Allowance(stored.Left, stored.At);
                if (Faded > Fade(lately, now))
                    whole.Add((stored.Kind, stored.Key));
                else
                    _lately[BinaryPrimitives.ReadUInt128BigEndian(stored.Key)] = lately;
                continue;
            }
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
            if (_allowances.Count >= AddressesKept || _lately.Count >= AddressesKept)
                ForgetWhole(now);
            var block = keys[(int)Level.Block].Item2;
            var lately = _lately.TryGetValue(block, out var made) ? Fade(made, now) : 0;
            var left = new double[keys.Length];
            var allLeft = true;
            for (var i = 0; i < keys.Length && allLeft; i++)
            {
                left[i] = _allowances.TryGetValue(keys[i], out var allowance)
                    ? Left(keys[i].Item1, allowance, now)
                    : _budgets[i].AtOnce;
                var leaves = keys[i].Item1 == Level.Overall ? Reserve(lately) : 0;
                if (left[i] < 1 + leaves)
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
                var counted = new Allowance(lately + 1, now);
                _lately[block] = counted;
                taken.Add(StoredLately(block, counted));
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

    /// <summary>
    /// What a block that has made this many players lately must leave of the overall allowance for the others: a
    /// share of its reserve for each, up to the whole reserve. A newcomer from a block that made none leaves nothing.
    /// </summary>
    private double Reserve(double lately)
    {
        var reserve = (double)_budgets[(int)Level.Overall].AtOnce / ReserveShare;
        return Math.Min(reserve, lately * reserve / TakesToFullReserve);
    }

    // A clock set back fades nothing.
    private static double Fade(Allowance lately, DateTimeOffset now) =>
        now > lately.At ? lately.Left * Math.Exp(-(now - lately.At) / Fading) : lately.Left;

    private static StoredAllowance StoredLately(UInt128 block, Allowance lately)
    {
        var bytes = new byte[16];
        BinaryPrimitives.WriteUInt128BigEndian(bytes, block);
        return new(LatelyKind, bytes, lately.Left, lately.At);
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
        foreach (var (block, lately) in _lately)
            if (Faded > Fade(lately, now))
            {
                _lately.Remove(block);
                whole.Add((LatelyKind, StoredLately(block, lately).Key));
            }
        _store?.Forget(whole);
    }

    private readonly record struct Allowance(double Left, DateTimeOffset At);
}
