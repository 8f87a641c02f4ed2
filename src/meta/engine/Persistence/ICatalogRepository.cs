namespace Orvanta.Persistence;

/// <summary>The source of the catalog; asked once for every operation.</summary>
public interface ICatalogRepository
{
    ICatalog GetLatest();
}
