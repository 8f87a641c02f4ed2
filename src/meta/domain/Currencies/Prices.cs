namespace Orvanta.Domain.Model;

/// <summary>The prices of a catalog entry; the buyer picks the currency.</summary>
public sealed class Prices(IEnumerable<Price> prices)
{
    public static readonly Prices Empty = new([]);

    public IReadOnlyList<Price> Values { get; } = [.. Ensure.NotNull(prices)];

    public Option<Price> FindPriceIn(Currency currency) => Values.FirstOptional(price => price.Currency == currency);
}
