/*
 * Puts game questions to a wallet union: how much of a currency there is, whether a price can be
 * paid, and which currencies are held. A Wallet or WalletSnapshot is first wrapped in a union, so
 * the amounts come from the one indexer whatever the source.
 */
using System.Collections;

namespace QuarnGame.Model.Players;

/// <summary>The player's money. Toxic is also their progress: things unlock as it grows, and it is never spent.</summary>
public sealed class QuarnWallet(WalletUnion wallet) : IEnumerable<Money>
{
    public static readonly Currency ToxicCurrency = Currency.ValueOf("toxic");

    public QuarnWallet(Wallet wallet)
        : this(new WalletUnion(wallet)) { }

    public QuarnWallet(WalletSnapshot wallet)
        : this(new WalletUnion(wallet)) { }

    public IWallet Raw => wallet;
    public int Toxic => GetAmount(ToxicCurrency);

    public int GetAmount(string currency) => GetAmount(Currency.ValueOf(currency));

    public int GetAmount(Currency currency) => wallet[currency];

    /// <summary>
    /// A balance equal to the price is enough: 100 covers a price of 100, 99 does not.
    /// </summary>
    public bool HasEnough(Price price) => GetAmount(price.Currency) >= price.Amount;

    public void GrantToxic(
        int value,
        CurrencySource source,
        IAnalytics analytics,
        string transaction,
        string transactionType,
        string transactionId
    )
    {
        analytics
            .TrackIncome("exp", ToxicCurrency.Name, value, transactionType, transaction)
            .Set("transaction_id", transactionId);
        wallet.Grant(value, ToxicCurrency, source);
    }

    /// <summary>
    /// Several keys can share a currency, so Distinct makes one Money of them instead of repeating
    /// it.
    /// </summary>
    public IEnumerator<Money> GetEnumerator() =>
        wallet
            .Money.Keys.Select(key => key.Currency)
            .Distinct()
            .Select(currency => new Money(currency, wallet[currency]))
            .GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
