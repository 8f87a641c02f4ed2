namespace Orvanta.Domain.Model.Catalogs;

/// <inheritdoc cref="ICatalog"/>
public sealed class Catalog(CatalogVersion version, ICatalogData data, IReadOnlyCollection<ICatalogPart> parts)
    : VersionedCatalogData(version, data),
        ICatalog
{
    public static readonly Catalog Empty = new(CatalogVersion.Initial, CatalogData.Empty, []);

    public CatalogId Id => CatalogId.Default;
    public IReadOnlyCollection<ICatalogPart> Parts { get; } = Ensure.NotNull(parts);

    /// <summary>Joins the parts under the highest of their versions. No part may redefine another's entry.</summary>
    public static Catalog FromParts(params IEnumerable<ICatalogPart> parts)
    {
        var list = parts.ToList();
        return list.Count == 0
            ? Empty
            : new Catalog(list.Max(part => part.Version), list.Select(part => part.Data).Join(), list);
    }
}
