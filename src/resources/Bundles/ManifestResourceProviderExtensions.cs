using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;
using Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;
using Provider = Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.ManifestResourceProvider;

namespace Kesh.ResourceSystem.ResourceProviders.ExternalResourceProvider;

/// <summary>Calls the bound bundle provider of a resource system; it must be bound.</summary>
public static class ManifestResourceProviderExtensions
{
    public static LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(
        this ResourceSystem resourceSystem,
        string assetKey,
        IReferrer referrer,
        OnResponse<TAssetType> onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        ReferenceInfo? forceReferenceInfo = null,
        LoadMode loadMode = LoadMode.Default
    ) =>
        Of(resourceSystem)
            .LoadAsset(assetKey, referrer, onResponse, onProgress, priority, forceReferenceInfo, loadMode);

    public static LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(
        this ResourceSystem resourceSystem,
        string assetKey,
        SceneObject referrer,
        OnResponse<TAssetType> onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        ReferenceInfo? forceReferenceInfo = null,
        LoadMode loadMode = LoadMode.Default
    ) =>
        resourceSystem.LoadAsset(
            assetKey,
            GameObjectReferrer.Create(referrer),
            onResponse,
            onProgress,
            priority,
            forceReferenceInfo,
            loadMode
        );

    public static List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(
        this ResourceSystem resourceSystem,
        List<string> assetKeys,
        IReferrer referrer,
        OnResponse onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        ReferenceInfo? forceReferenceInfo = null,
        LoadMode loadMode = LoadMode.Default
    ) =>
        Of(resourceSystem)
            .LoadAssets<TAssetType>(
                assetKeys,
                referrer,
                onResponse,
                onProgress,
                priority,
                forceReferenceInfo,
                loadMode
            );

    public static List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(
        this ResourceSystem resourceSystem,
        List<string> assetKeys,
        SceneObject referrer,
        OnResponse onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        ReferenceInfo? forceReferenceInfo = null,
        LoadMode loadMode = LoadMode.Default
    ) =>
        resourceSystem.LoadAssets<TAssetType>(
            assetKeys,
            GameObjectReferrer.Create(referrer),
            onResponse,
            onProgress,
            priority,
            forceReferenceInfo,
            loadMode
        );

    public static LoadBundlesRequest LoadBundles(
        this ResourceSystem resourceSystem,
        List<BundleInfo> bundleInfos,
        OnResponse onResponse,
        OnProgress? onProgress = null,
        bool loadToMemory = false,
        RequestPriority priority = RequestPriority.Medium,
        LoadMode loadMode = LoadMode.Default
    ) => Of(resourceSystem).LoadBundles(bundleInfos, onResponse, onProgress, loadToMemory, priority, loadMode);

    public static LoadBundlesRequest PreLoadAssets(
        this ResourceSystem resourceSystem,
        List<string> assetKeys,
        OnResponse onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium
    ) => Of(resourceSystem).PreLoadAssets(assetKeys, onResponse, onProgress, priority);

    public static LoadSceneRequest LoadScene(
        this ResourceSystem resourceSystem,
        string sceneKey,
        OnResponse<LoadedScene> onResponse,
        OnProgress? onProgress = null,
        LoadSceneMode loadSceneMode = LoadSceneMode.Single,
        RequestPriority priority = RequestPriority.Medium,
        LoadMode loadMode = LoadMode.Default,
        bool allowSceneActivation = true
    ) =>
        Of(resourceSystem)
            .LoadScene(sceneKey, onResponse, onProgress, loadSceneMode, priority, loadMode, allowSceneActivation);

    public static void Unload(this ResourceSystem resourceSystem, string assetKey, IReferrer referrer) =>
        Of(resourceSystem).Unload(assetKey, referrer);

    public static void Unload(this ResourceSystem resourceSystem, string assetKey, ReferenceInfo referenceInfo) =>
        Of(resourceSystem).Unload(assetKey, referenceInfo);

    public static void Unload(
        this ResourceSystem resourceSystem,
        List<string> assetKeys,
        ReferenceInfo referenceInfo
    ) => Of(resourceSystem).Unload(assetKeys, referenceInfo);

    public static void UnloadWithDependencies(
        this ResourceSystem resourceSystem,
        string assetKey,
        IReferrer referrer
    ) => Of(resourceSystem).UnloadWithDependencies(assetKey, referrer);

    public static void UnloadWithDependencies(
        this ResourceSystem resourceSystem,
        string assetKey,
        ReferenceInfo referenceInfo
    ) => Of(resourceSystem).UnloadWithDependencies(assetKey, referenceInfo);

    public static void UnloadUnused(this ResourceSystem resourceSystem) => Of(resourceSystem).UnloadUnused();

    private static Provider Of(ResourceSystem resourceSystem) => resourceSystem.GetResourceProvider<Provider>();
}
