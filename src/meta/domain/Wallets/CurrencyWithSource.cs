namespace Orvanta.Domain.Model.Wallets;

/// <summary>The key of one amount in a wallet.</summary>
public sealed record CurrencyWithSource(CurrencySource Source, Currency Currency)
{
    public override int GetHashCode() => Currency.GetHashCode() ^ ((Source?.Value ?? 0) * 397);

    public override string ToString() => $"Source={Source},Currency={Currency}";
}
