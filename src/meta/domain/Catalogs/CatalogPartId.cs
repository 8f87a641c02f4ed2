/*
 * Hands out part ids through an intern cache; the constructor is private, so other code has to go
 * through ValueOf.
 */
namespace Orvanta.Domain.Model.Catalogs;

/// <summary>Names a separately versioned part of the catalog.</summary>
public sealed class CatalogPartId : StringId<CatalogPartId>, ILoggable
{
    private static readonly InternCache<CatalogPartId> Cache = new(text => new CatalogPartId(text));

    private CatalogPartId(string id)
        : base(id) { }

    public static CatalogPartId ValueOf(string text) => Cache.Get(text);

    public LogPair ToLogPair() => new("catalog_part_id", Value);
}
