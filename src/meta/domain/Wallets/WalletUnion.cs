/*
 * Lets one piece of code work on either a frozen or a live wallet. Balances, Money and snapshots
 * can be read in both cases, while Grant and Withdraw go through Mutable, which throws when only a
 * snapshot is held.
 */
namespace Orvanta.Domain.Model.Wallets;

/// <summary>A wallet's snapshot or the live wallet, for code that serves both.</summary>
public sealed class WalletUnion : IWallet
{
    private readonly Either<WalletSnapshot, IWallet> _wallet;

    public WalletUnion(WalletSnapshot wallet) => _wallet = new(wallet);

    public WalletUnion(IWallet wallet) => _wallet = new(wallet);

    /// <summary>
    /// Being public, it also lets a caller take the live wallet itself, or fail early if there is
    /// none.
    /// </summary>
    public IWallet Mutable =>
        _wallet.IsLeft ? throw new OrvantaException("Can't mutate readonly wallet.") : _wallet.RightValue;
    public IReadOnlyDictionary<CurrencyWithSource, int> Money => CreateSnapshot().Money;

    public int this[Currency currency] => _wallet.IsLeft ? _wallet.LeftValue[currency] : Mutable[currency];

    /// <summary>
    /// Over a snapshot this throws even for a zero amount, which the live wallet would ignore.
    /// </summary>
    public void Grant(int amount, Currency currency, CurrencySource source) => Mutable.Grant(amount, currency, source);

    public void Withdraw(int amount, Currency currency, out IReadOnlyCollection<SpentMoney> spentMoney) =>
        Mutable.Withdraw(amount, currency, out spentMoney);

    public WalletSnapshot CreateSnapshot() => _wallet.IsLeft ? _wallet.LeftValue : Mutable.CreateSnapshot();
}
