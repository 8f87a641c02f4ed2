/*
 * Gives versioned catalog content the id of its part; the base class receives the version and the
 * data.
 */
namespace Orvanta.Domain.Model.Catalogs;

/// <inheritdoc cref="ICatalogPart"/>
public sealed class CatalogPart(CatalogPartId id, CatalogVersion version, ICatalogData data)
    : VersionedCatalogData(version, data),
        ICatalogPart
{
    public CatalogPartId Id { get; } = Ensure.NotNull(id);
}
