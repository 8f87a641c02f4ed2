/*
 * Forwards calls on a resource system to its ResourceFolderResourceProvider, found by exact type,
 * and throws InvalidOperationException when none is bound.
 */
using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Kesh.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

/// <summary>Calls the bound packaged-assets provider of a resource system.</summary>
public static class ResourceFolderResourceProviderExtensions
{
    /// <summary>
    /// Progress comes before the response here but after it in the provider's method, so the two
    /// are swapped on the way through. Load mode and forced reference keep the provider's defaults.
    /// </summary>
    public static LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(
        this ResourceSystem resourceSystem,
        string assetKey,
        IReferrer referrer,
        OnProgress? onProgress,
        OnResponse<TAssetType> onResponse,
        RequestPriority priority = RequestPriority.Medium
    ) =>
        resourceSystem
            .GetResourceProvider<ResourceFolderResourceProvider>()
            .LoadAsset(assetKey, referrer, onResponse, onProgress, priority);

    /// <summary>
    /// The asset type must be named by the caller, since no argument reveals it; the callback
    /// answers without a value.
    /// </summary>
    public static List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(
        this ResourceSystem resourceSystem,
        List<string> assetKeys,
        IReferrer referrer,
        OnProgress? onProgress,
        OnResponse onResponse,
        RequestPriority priority = RequestPriority.Medium
    ) =>
        resourceSystem
            .GetResourceProvider<ResourceFolderResourceProvider>()
            .LoadAssets<TAssetType>(assetKeys, referrer, onResponse, onProgress, priority);

    public static void UnloadUnused(this ResourceSystem resourceSystem) =>
        resourceSystem.GetResourceProvider<ResourceFolderResourceProvider>().UnloadUnused();
}
