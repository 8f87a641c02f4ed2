/*
 * Defines what a wallet offers and adds shorthand for paying. The overloads in WalletCompanion all
 * end in the interface's one Withdraw, so an implementation has a single payment path to get
 * right. TotalOf is the common sum behind the balances of both the live wallet and its snapshot.
 */
namespace Orvanta.Domain.Model.Wallets;

/// <summary>The player's money, kept by currency and by where it came from.</summary>
public interface IWallet
{
    IReadOnlyDictionary<CurrencyWithSource, int> Money { get; }

    /// <summary>The balance over all sources.</summary>
    int this[Currency currency] { get; }

    void Grant(int amount, Currency currency, CurrencySource source);
    void Withdraw(int amount, Currency currency, out IReadOnlyCollection<SpentMoney> spentMoney);
    WalletSnapshot CreateSnapshot();
}

/// <summary>The shorter ways to pay.</summary>
public static class WalletCompanion
{
    public static void Withdraw(this IWallet wallet, int amount, Currency currency) =>
        wallet.Withdraw(amount, currency, out _);

    public static void Withdraw(this IWallet wallet, Price price) => wallet.Withdraw(price, out _);

    public static void Withdraw(this IWallet wallet, Price price, out IReadOnlyCollection<SpentMoney> spentMoney) =>
        wallet.Withdraw(price.Amount, price.Currency, out spentMoney);

    /// <summary>
    /// Debts count as negative amounts, and a currency with no entry totals 0. Sum is checked, so a
    /// total beyond int throws instead of wrapping.
    /// </summary>
    internal static int TotalOf(this IEnumerable<KeyValuePair<CurrencyWithSource, int>> money, Currency currency) =>
        money.Sum(entry => entry.Key.Currency == currency ? entry.Value : 0);
}
