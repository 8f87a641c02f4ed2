namespace Orvanta.Domain.Model.Catalogs;

/// <summary>Names a catalog; the game has only the default one.</summary>
public sealed class CatalogId(string id) : StringId<CatalogId>(id), ILoggable
{
    public static readonly CatalogId Default = new("default");

    public LogPair ToLogPair() => new("catalog_id", Value);
}
