/*
 * Turns asset keys into packaged paths and leaves the loading to the memory cache, while scenes go
 * to the scene manager by name. Loads with a callback are wrapped in requests whose work is a
 * lambda run later; the overloads that return the asset or scene do the work within the call.
 * Asset calls first check the manifest, then the key or keys, and the key check relies on that
 * order. When asset paths are not allowed, Initialize must come before any asset load.
 */
using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Kesh.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

/// <summary>
/// Serves the assets packaged with the game, by a manifest's path for each key or, when paths are allowed, by the key
/// itself. Scenes are loaded by name. Answers arrive on the main thread.
/// </summary>
public sealed class ResourceFolderResourceProvider : AssetsProviderWithMemoryCache
{
    /// <summary>
    /// The same object as the base class's AssetMemoryCache, held under its own type because the
    /// loads that take a path are declared there.
    /// </summary>
    private readonly ResourceFolderAssetMemoryCache _cache;

    public ResourceFolderResourceProvider(int maxAssetsLoadingsCount = 20, bool allowUsingAssetPaths = true)
    {
        base.AssetMemoryCache = _cache = new ResourceFolderAssetMemoryCache(maxAssetsLoadingsCount);
        AllowUsingAssetPaths = allowUsingAssetPaths;
    }

    public ResourceFolderManifest? Manifest { get; private set; }
    public new ResourceFolderAssetMemoryCache AssetMemoryCache => _cache;
    public bool AllowUsingAssetPaths { get; set; }

    /// <summary>
    /// Replaces the whole manifest. Paths are looked up when a load needs them, so the new manifest
    /// counts from the next lookup on, and this method leaves the cache as it is.
    /// </summary>
    public void Initialize(ResourceFolderManifest manifest) => Manifest = manifest;

    public override bool IsInMemory(string assetKey)
    {
        CheckManifest();
        CheckAssetKey(assetKey);
        return base.IsInMemory(assetKey);
    }

    public override LoadAssetRequest<TAssetType> LoadAsset<TAssetType>(
        string assetKey,
        IReferrer referrer,
        OnResponse<TAssetType> onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        ReferenceInfo? forceReferenceInfo = null,
        LoadMode loadMode = LoadMode.Default
    )
    {
        CheckManifest();
        CheckAssetKey(assetKey);
        // Manifest keys are lower-case and compared ordinally, so the key is folded first.
        // "Icons/Sword" and "icons/sword" thus share one cached asset and one load.
        var key = assetKey.ToLowerInvariant();
        referrer = CheckedReferrer(referrer, forceReferenceInfo);
        // A forced reference is used as it is, which lets several loads hang on one reference;
        // otherwise a new one is made for this referrer and key.
        var reference = forceReferenceInfo ?? new ReferenceInfo(referrer, key);
        // The lambda receives the request that RequestAsset made and is its work. The path is
        // looked up inside it, and either outcome is passed to the request, which answers the
        // caller.
        return RequestAsset(
            key,
            reference,
            onResponse,
            onProgress,
            priority,
            loadMode,
            request =>
                _cache.LoadAsset<TAssetType>(
                    request.AssetKey,
                    GetAssetsPath(request.AssetKey),
                    request.ReferenceInfo,
                    request.OnProgress,
                    response =>
                    {
                        if (response.HasErrors)
                            request.Complete(response.Error);
                        else
                            request.CompleteWithAsset(response.Object);
                    },
                    request.Priority
                )
        );
    }

    public override TAssetType LoadAsset<TAssetType>(
        string assetKey,
        IReferrer referrer,
        ReferenceInfo? forceReferenceInfo = null
    )
    {
        CheckManifest();
        CheckAssetKey(assetKey);
        var key = assetKey.ToLowerInvariant();
        referrer = CheckedReferrer(referrer, forceReferenceInfo);
        var reference = forceReferenceInfo ?? new ReferenceInfo(referrer, assetKey);
        // An asset already in memory under the wanted type only gains the reference; anything else
        // is loaded on the spot, and a failed load throws out of this method.
        var asset = _cache.Contains<TAssetType>(key)
            ? _cache.GetAsset(key, reference, true)
            : _cache.LoadAssetSync<TAssetType>(key, GetAssetsPath(assetKey), reference);
        return LoadAssetRequest<TAssetType>.CastAsset(key, asset);
    }

    public override List<LoadAssetRequest<TAssetType>> LoadAssets<TAssetType>(
        IEnumerable<string> assetKeys,
        IReferrer referrer,
        OnResponse onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium,
        ReferenceInfo? forceReferenceInfo = null,
        LoadMode loadMode = LoadMode.Default
    )
    {
        CheckManifest();
        // All keys are checked before the first load begins, so when paths are not allowed one
        // unknown key fails the whole batch and nothing is requested.
        var keys = CheckAssetKeys(assetKeys);
        return LoadEach<TAssetType>(keys, referrer, onResponse, onProgress, priority, forceReferenceInfo: null);
    }

    public override LoadSceneRequest LoadScene(
        string sceneKey,
        OnResponse<LoadedScene> onResponse,
        OnProgress? onProgress = null,
        LoadSceneMode loadSceneMode = LoadSceneMode.Single,
        RequestPriority priority = RequestPriority.Medium,
        LoadMode loadMode = LoadMode.Default,
        bool allowSceneActivation = true
    )
    {
        // Scenes are addressed by name, so neither the manifest nor the asset key checks apply; a
        // null or empty name is refused.
        if (string.IsNullOrEmpty(sceneKey))
            throw new ArgumentNullException(nameof(sceneKey));
        var request = new LoadSceneRequest(
            sceneKey,
            loadSceneMode,
            onResponse,
            onProgress ?? ProgressDummy,
            priority,
            GetRequestLoadMode(loadMode),
            allowSceneActivation
        );
        // The work is attached after construction because it refers to the request itself, and
        // before AddRequest because the worker thread may start the request straight away. A
        // request without work throws when it is processed.
        request.ProcessAction = () =>
            SceneManager.LoadScene(
                request,
                request.OnProgress,
                loaded =>
                {
                    if (loaded.HasErrors)
                        request.Complete(loaded.Error);
                    else
                        request.Complete(loaded.Object);
                }
            );
        ResourceSystem.AddRequest(request);
        return request;
    }

    public override LoadedScene LoadScene(string sceneKey, LoadSceneMode loadSceneMode = LoadSceneMode.Single)
    {
        if (string.IsNullOrEmpty(sceneKey))
            throw new ArgumentNullException(nameof(sceneKey));
        var request = ProcessedSyncSceneRequest(sceneKey, loadSceneMode);
        var loaded = SceneManager.LoadScene(request);
        // The request is completed here by hand, since no callback does it on this path.
        request.Complete(loaded);
        return loaded;
    }

    public override void Unload(IEnumerable<string> assetKeys, ReferenceInfo referenceInfo)
    {
        // The cache lets go of the assets first. In the other order the host would look for
        // unreferenced assets while the cache still held them.
        _cache.UnloadAssets(assetKeys, referenceInfo);
        Host.Current.Assets.ReleaseUnreferenced();
    }

    public override void UnloadUnused()
    {
        _cache.UnloadUnusedAssets();
        Host.Current.Assets.ReleaseUnreferenced();
    }

    private void CheckManifest()
    {
        // With paths allowed a missing manifest is fine, because GetAssetsPath then takes the key
        // as the path.
        if (!AllowUsingAssetPaths && Manifest is null)
            throw new InvalidOperationException(
                $"{nameof(ResourceFolderResourceProvider)} is not initialized, use Initialize method before"
            );
    }

    private void CheckAssetKey(string assetKey)
    {
        if (string.IsNullOrEmpty(assetKey))
            throw new ArgumentNullException(nameof(assetKey));
        // Manifest is null here if CheckManifest has not run first while paths are disallowed, so
        // callers keep that order.
        if (!AllowUsingAssetPaths && !Manifest!.ContainsKey(assetKey.ToLowerInvariant()))
            throw new KeyNotFoundException("assetKey");
    }

    private List<string> CheckAssetKeys(IEnumerable<string> assetKeys)
    {
        // The sequence is copied once, so a lazy one isn't run again for the check and the load.
        // If one of three keys is unknown, the message reads "1 of 3" and names that key.
        var keys = (assetKeys ?? throw new ArgumentNullException(nameof(assetKeys))).ToList();
        var missing = AllowUsingAssetPaths
            ? []
            : keys.Where(key => !Manifest!.ContainsKey(key.ToLowerInvariant())).ToList();
        return missing.Count == 0
            ? keys
            : throw new ResourceException(
                $"{missing.Count} of {keys.Count} requested assets not found in manifest:\n{string.Join(",", missing)}"
            );
    }

    /// <summary>
    /// The referrer of a forced reference wins over the argument, so the argument may be null when
    /// a reference is forced. A disposed referrer is refused just like a null one.
    /// </summary>
    private static IReferrer CheckedReferrer(IReferrer referrer, ReferenceInfo? forceReferenceInfo)
    {
        var actual = forceReferenceInfo?.Referrer ?? referrer;
        return actual is null || actual.IsDisposed() ? throw new ArgumentNullException(nameof(referrer)) : actual;
    }

    /// <summary>
    /// The manifest's path wins and the input is the fallback. If "icons/sword" maps to
    /// "ui/sword01", then "Icons/Sword" gives "ui/sword01", while an unlisted "Maps/One" comes back
    /// unchanged, capitals included.
    /// </summary>
    private string GetAssetsPath(string assetKeyOrPath) =>
        Manifest?.GetValueOrDefault(assetKeyOrPath.ToLowerInvariant()) ?? assetKeyOrPath;
}
