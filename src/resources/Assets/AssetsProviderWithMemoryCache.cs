namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A provider that keeps what it loaded in a reference-counted memory cache.</summary>
public abstract class AssetsProviderWithMemoryCache : AssetsProvider, IDisposable
{
    public AssetMemoryCacheBase? AssetMemoryCache { get; protected set; }

    public int MaxAssetsLoadingsCount
    {
        get => AssetMemoryCache?.MaxActiveLoadings ?? 0;
        set => AssetMemoryCache!.MaxActiveLoadings = value;
    }

    public virtual bool IsInMemory(string assetKey) => AssetMemoryCache!.Contains(assetKey);

    /// <summary>An asset that is in memory, now also used by <paramref name="referrer"/>.</summary>
    public virtual TAssetType GetAsset<TAssetType>(string assetKey, IReferrer referrer)
    {
        if (!IsInMemory(assetKey))
            throw new ResourceException($"Asset '{assetKey}' is not in memory");
        var asset = AssetMemoryCache!.GetAsset(assetKey, new ReferenceInfo(referrer, ""), true);
        return LoadAssetRequest<TAssetType>.CastAsset(assetKey, asset);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) => AssetMemoryCache?.Dispose();
}
