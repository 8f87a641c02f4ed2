namespace Orvanta.Sandbox;

/// <summary>Keeps catalog parts between runs, so that only changed ones need be fetched.</summary>
public interface ICatalogPartsStorage
{
    IReadOnlyCollection<ICatalogPart> LoadAll();

    /// <summary>Replaces all that was stored.</summary>
    void StoreAll(IReadOnlyCollection<ICatalogPart> parts);
}

/// <summary>The storage that keeps nothing.</summary>
public sealed class NullCatalogPartsStorage : ICatalogPartsStorage
{
    public static readonly NullCatalogPartsStorage Instance = new();

    private NullCatalogPartsStorage() { }

    public IReadOnlyCollection<ICatalogPart> LoadAll() => [];

    public void StoreAll(IReadOnlyCollection<ICatalogPart> parts) { }
}
