namespace Orvanta.Domain.Model.Wallets;

/// <summary>The share of a withdrawal that one source paid.</summary>
public readonly record struct SpentMoney(Currency Currency, CurrencySource Source, int Amount)
{
    public static readonly IReadOnlyCollection<SpentMoney> Empty = [];
}
