namespace Orvanta.Domain.Model;

/// <summary>An amount of one currency.</summary>
public sealed record Money(Currency Currency, int Amount)
{
    public override int GetHashCode() => (Currency.GetHashCode() * 397) ^ Amount;

    /// <summary>One sum per currency, in the order in which the currencies first occur.</summary>
    internal static IEnumerable<Money> Merge(IEnumerable<Money> money) =>
        money.GroupBy(m => m.Currency, (currency, group) => new Money(currency, group.Sum(m => m.Amount)));
}
