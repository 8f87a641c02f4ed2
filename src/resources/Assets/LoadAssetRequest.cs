using Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A caller's request for one asset, answered with the asset as the type it asked for.</summary>
public class LoadAssetRequest<TResourceType>(
    string assetKey,
    ReferenceInfo referenceInfo,
    OnResponse<TResourceType>? onResponse,
    OnProgress? onProgress,
    RequestPriority priority,
    LoadMode loadMode
) : NetResourceRequest<TResourceType>(loadMode, onResponse, onProgress, priority)
{
    public string AssetKey { get; } = assetKey;
    public ReferenceInfo ReferenceInfo { get; } = referenceInfo;

    public override string GetKey() => AssetKey;

    /// <summary>Completes with the asset, or with the error of an asset of another type.</summary>
    public void CompleteWithAsset(object? asset)
    {
        TResourceType cast;
        try
        {
            cast = CastAsset(AssetKey, asset);
        }
        catch (Exception exception)
        {
            Complete(exception);
            return;
        }
        Complete(cast);
    }

    /// <summary>The asset itself, or the component of that type on a scene object.</summary>
    public static TResourceType CastAsset(string assetKey, object? asset) =>
        asset switch
        {
            TResourceType typed => typed,
            SceneObject sceneObject
                when typeof(TResourceType).IsClass
                    && sceneObject.Components.ToArray().OfType<TResourceType>().FirstOrDefault() is { } component =>
                component,
            null => throw new ResourceException($"Unknown error occured while loading asset '{assetKey}'"),
            _ => throw new ResourceException(
                $"Asset '{assetKey}' requested for load with wrong type '{typeof(TResourceType).Name}', instead of '{asset.GetType().Name}' real asset type"
            ),
        };
}

/// <summary>A request for a part of an asset.</summary>
public class LoadSubAssetRequest<TResourceType>(
    OnResponse<TResourceType>? onResponse,
    OnProgress? onProgress,
    RequestPriority priority,
    LoadMode loadMode
) : NetResourceRequest<TResourceType>(loadMode, onResponse, onProgress, priority);

/// <summary>A request that opens bundles, or only makes sure that they are in the cache.</summary>
public sealed class LoadBundlesRequest(
    IEnumerable<BundleInfo> bundleInfos,
    OnResponse? onResponse,
    OnProgress? onProgress,
    bool loadToMemory,
    RequestPriority priority,
    LoadMode loadMode
) : SimpleRequest(onResponse, onProgress, priority)
{
    public IEnumerable<BundleInfo> BundleInfos { get; } = bundleInfos;
    public bool LoadToMemory { get; } = loadToMemory;
    public LoadMode LoadMode { get; } = loadMode;

    public override string GetKey() => string.Join(", ", BundleInfos.Select(bundle => bundle.Name));
}
