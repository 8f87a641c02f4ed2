namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A load inside a cache, which any number of callers may follow.</summary>
public class LoadingRequest<TResultType>
{
    public event OnProgress? ProgressChanged;
    public event Action<ObjectResponse<TResultType>>? LoadComplete;

    public virtual void OnProgressChanged(float progress) => ProgressChanged?.Invoke(progress);

    public virtual void OnLoadComplete(ObjectResponse<TResultType> response) => LoadComplete?.Invoke(response);
}

/// <summary>One cache-level load of one asset.</summary>
public class LoadAssetToMemoryRequest(string assetKey, Type assetType, RequestPriority priority)
    : LoadingRequest<object>
{
    public string AssetKey { get; } = assetKey;
    public Type AssetType { get; } = assetType;
    public RequestPriority Priority = priority;

    public override string ToString() => AssetKey;
}

/// <summary>A load of one asset out of an open bundle.</summary>
public sealed class LoadAssetFromBundleRequest(
    string assetKey,
    Type assetType,
    OpenAssetBundle? assetBundle,
    RequestPriority priority
) : LoadAssetToMemoryRequest(assetKey, assetType, priority)
{
    public OpenAssetBundle? AssetBundle { get; } = assetBundle;
}
