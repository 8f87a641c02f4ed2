/*
 * Sets out how assets and scenes are loaded and released, leaving the loading itself to derived
 * providers. Loads either answer through callbacks and return a request, or return the result
 * within the call. The short overloads only reshape their arguments for the abstract Unload, and
 * scene unloading goes to the SceneManager that each provider owns.
 */
namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>What every provider of assets and scenes offers.</summary>
public abstract class AssetsProvider : ResourceProvider
{
    /// <summary>A progress callback that does nothing, for callers who give none.</summary>
    public static readonly OnProgress ProgressDummy = _ => { };

    public SceneManager SceneManager { get; } = new();
    public LoadMode LoadMode { get; set; }

    public abstract LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(
        string assetKey,
        IReferrer referrer,
        OnResponse<TAssetType> onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        ReferenceInfo? forceReferenceInfo = null,
        LoadMode loadMode = LoadMode.Default
    );

    public abstract List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(
        IEnumerable<string> assetKeys,
        IReferrer referrer,
        OnResponse onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        ReferenceInfo? forceReferenceInfo = null,
        LoadMode loadMode = LoadMode.Default
    );

    public abstract TAssetType LoadAsset<TAssetType>(
        string assetKey,
        IReferrer referrer,
        ReferenceInfo? forceReferenceInfo = null
    );

    public abstract LoadSceneRequest LoadScene(
        string sceneKey,
        OnResponse<LoadedScene> onResponse,
        OnProgress? onProgress = null,
        LoadSceneMode loadSceneMode = LoadSceneMode.Single,
        RequestPriority priority = RequestPriority.Medium,
        LoadMode loadMode = LoadMode.Default,
        bool allowSceneActivation = true
    );

    public abstract LoadedScene LoadScene(string sceneKey, LoadSceneMode loadSceneMode = LoadSceneMode.Single);

    /// <summary>
    /// Also drops the scene from the record in SceneManager when the host no longer has it loaded.
    /// </summary>
    public virtual void UnloadScene(LoadedScene scene) => SceneManager.UnloadScene(scene);

    public virtual void UnloadSceneAsync(LoadedScene scene, OnResponse onResponse) =>
        SceneManager.UnloadSceneAsync(scene, onResponse);

    public abstract void Unload(IEnumerable<string> assetKeys, ReferenceInfo referenceInfo);

    /// <summary>
    /// The reference carries the asset's key, so CachedAssetInfo matches it to a use stored under
    /// that key or under none; the same referrer's use under a different key stays.
    /// </summary>
    public void Unload(string assetKey, IReferrer referrer) =>
        Unload([assetKey], new ReferenceInfo(referrer, assetKey));

    public void Unload(string assetKey, ReferenceInfo referenceInfo) => Unload([assetKey], referenceInfo);

    public abstract void UnloadUnused();

    /// <summary>
    /// With LoadMode set to Offline, Default gives Offline, and any other argument wins over the
    /// property. If the property is Default too, Default comes back unresolved.
    /// </summary>
    public LoadMode GetRequestLoadMode(LoadMode loadMode) => loadMode == LoadMode.Default ? LoadMode : loadMode;
}
