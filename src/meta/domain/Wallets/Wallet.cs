/*
 * Keeps a player's money as one amount per pair of source and currency, changed by events alone.
 * Grant and Withdraw check the request and pass MoneyReceived or MoneySpent; Play turns each into
 * a signed change of one entry. Because Play doesn't check balances, any new rule belongs before
 * the event is passed. The context supplies the order in which sources pay. State comes in from a
 * snapshot and goes out as one, copied both ways.
 */
namespace Orvanta.Domain.Model.Wallets;

/// <summary>The live wallet. An entry stays once it exists, even at zero.</summary>
public sealed class Wallet : IEventsPlayerEntity<WalletSnapshot>, IWallet
{
    private static readonly EventPath WalletPath = new("wallet");

    private readonly IOperationContext _context;
    private readonly OrderedDictionary<CurrencyWithSource, int> _money;

    private Wallet(IOperationContext context, EventPath path, WalletSnapshot snapshot) =>
        (_context, Path, _money) = (context, path, new(snapshot.Money));

    public EventPath Path { get; }
    public IEnumerable<IEventsPlayer> Underlying => [];
    /// <summary>
    /// Each read copies the whole wallet, and the result doesn't follow later changes; keep it in a
    /// variable rather than read it in a loop.
    /// </summary>
    public IReadOnlyDictionary<CurrencyWithSource, int> Money => CreateSnapshot().Money;

    public int this[Currency currency] => GetAmountOf(currency);

    public static Wallet Empty(IOperationContext context, EventPath parentPath) =>
        Restore(context, parentPath, WalletSnapshot.Empty);

    public static Wallet Restore(IOperationContext context, EventPath parentPath, WalletSnapshot snapshot) =>
        new(context, parentPath.CombineWith(WalletPath), snapshot);

    public int GetAmountOf(Currency currency) => _money.TotalOf(currency);

    /// <summary>
    /// A pair with no entry counts as 0, which lets Play add to a source it has not seen before.
    /// </summary>
    public int GetAmountOf(CurrencySource source, Currency currency) => _money.GetValueOrDefault(new(source, currency));

    public void Grant(int amount, Currency currency, CurrencySource source)
    {
        // A zero grant passes no event and returns before the source is checked, so even Unknown
        // is accepted with it.
        if (amount == 0)
            return;
        Ensure.That(source != CurrencySource.Unknown, nameof(source), "Can't grant currency from Unknown source.");
        // Both sums are needed, as a debt elsewhere can hide an overflow: with Gift at
        // 2,000,000,000 and Store at -1,000,000,000, granting Gift 500,000,000 makes a total that
        // fits int but a Gift entry that doesn't.
        Ensure.That(
            Fits(this[currency]) && Fits(GetAmountOf(source, currency)),
            nameof(amount),
            "The balance would overflow."
        );
        this.Pass(_context, new MoneyReceived(source, currency, amount));

        // The long parameter makes the addition 64-bit, so the sum can't wrap before it is
        // compared.
        bool Fits(long balance) => balance + amount is >= int.MinValue and <= int.MaxValue;
    }

    /// <summary>Pays from the currency's sources in the operation's order of priority; pays all or nothing.</summary>
    public void Withdraw(int amount, Currency currency, out IReadOnlyCollection<SpentMoney> spentMoney)
    {
        Ensure.That(amount >= 0, nameof(amount), "Can't withdraw a negative amount.");
        if (amount == 0)
        {
            spentMoney = SpentMoney.Empty;
            return;
        }

        // Checked before the first event, so a player who can't pay loses nothing.
        if (this[currency] < amount)
            throw new NotEnoughtFunds(amount, this[currency], currency);

        // Entries at zero would only add empty events. Those below zero stay in, because the total
        // just checked has counted them. The list fixes the balances before the first event
        // changes any.
        var entries = _money
            .Where(entry => entry.Key.Currency == currency && entry.Value != 0)
            .OrderBy(entry => entry.Key.Source, _context.CurrencySourceWithdrawPriority)
            .ToList();
        var steps = new List<SpentMoney>();
        // The caller gets this same list, filled by the loop below.
        spentMoney = steps;

        foreach (var ((source, _), balance) in entries)
        {
            // A source in debt is brought to zero in passing, and the later ones make up for it.
            var share = Math.Min(balance, amount);
            // To pay 10 with Store at -5 and Gift at 20, Store's share is -5, which lifts it to 0
            // and the amount to 15; Gift then pays 15 and keeps 5. The shares -5 and 15 add up to
            // the 10 asked for.
            this.Pass(_context, new MoneySpent(source, currency, share));
            steps.Add(new SpentMoney(currency, source, share));
            if ((amount -= share) == 0)
                return;
        }

        // Guards the arithmetic: reached only if the entries run out while part of the amount is
        // still unpaid.
        throw new OrvantaException(
            $"Error on handle withdraw operation. Player have negative balance after withdraw operation {-amount}"
        );
    }

    public WalletSnapshot CreateSnapshot() => new(_money);

    public void Play(IEvent @event)
    {
        // Spending is negated, so a negative share from a source in debt raises its balance.
        var (source, currency, change) = @event switch
        {
            MoneyReceived received => (received.Source, received.Currency, received.Amount),
            MoneySpent spent => (spent.Source, spent.Currency, -spent.Amount),
            _ => throw @event.Unexpected(),
        };
        _money[new(source, currency)] = GetAmountOf(source, currency) + change;
    }
}

/// <summary>Restores a wallet that only replays.</summary>
public static class WalletEventsPlayer
{
    /// <summary>
    /// The null context is enough for replay, since Play reads nothing from the context.
    /// </summary>
    public static IEventsPlayerEntity<WalletSnapshot> Restore(EventPath parentPath, WalletSnapshot snapshot) =>
        Wallet.Restore(NullOperationContext.Instance, parentPath, snapshot);
}
