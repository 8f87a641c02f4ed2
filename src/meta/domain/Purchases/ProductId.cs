/*
 * Wraps a store product's name as a typed id, obtained as a Platform is: the constructor is
 * private, so callers go through ValueOf and its cache.
 */
namespace Orvanta.Domain.Model.Purchases;

/// <summary>Names a product of a store.</summary>
public sealed class ProductId : StringId<ProductId>, ILoggable
{
    private static readonly InternCache<ProductId> Cache = new(text => new ProductId(text));

    private ProductId(string id)
        : base(id) { }

    public static ProductId ValueOf(string text) => Cache.Get(text);

    public LogPair ToLogPair() => new("product_id", Value);
}
