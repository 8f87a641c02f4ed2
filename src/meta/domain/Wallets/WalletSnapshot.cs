/*
 * Holds a copy of a wallet's amounts and sums them per currency with the same TotalOf as the live
 * wallet, so both give equal balances for equal entries.
 */
namespace Orvanta.Domain.Model.Wallets;

/// <summary>A wallet, frozen.</summary>
public sealed class WalletSnapshot(IEnumerable<KeyValuePair<CurrencyWithSource, int>> money)
{
    public static readonly WalletSnapshot Empty = new([]);

    /// <summary>
    /// The copy keeps the order of the entries it is given, which a wallet restored from it takes
    /// over. A key that comes twice makes the constructor throw.
    /// </summary>
    public IReadOnlyDictionary<CurrencyWithSource, int> Money { get; } =
        new OrderedDictionary<CurrencyWithSource, int>(money);

    public int this[Currency currency] => GetAmountOf(currency);

    public int GetAmountOf(Currency currency) => Money.TotalOf(currency);

    public override string ToString() =>
        "Money=" + string.Join(",", Money.Select(entry => $"{entry.Key}={entry.Value}"));
}
