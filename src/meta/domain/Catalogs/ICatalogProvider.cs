namespace Orvanta.Domain.Model;

/// <summary>Finds a catalog by its id.</summary>
public interface ICatalogProvider
{
    ICatalog GetCatalog(CatalogId catalogId);
}
