namespace Orvanta.Domain.Model;

/// <summary>A currency's catalog entry: how much of it a new player starts with.</summary>
public sealed record CurrencyDescription
{
    public CurrencyDescription(Currency currency, int initialAmount)
    {
        Ensure.That(initialAmount >= 0, nameof(initialAmount), "Initial currency value should be non negative number.");
        (Currency, InitialAmount) = (currency, initialAmount);
    }

    public Currency Currency { get; }
    public int InitialAmount { get; }
}
