/*
 * Answers requests for assets and scenes by looking up their dependencies in the manifest, opening
 * the bundles concerned and then loading the assets from them under the caller's reference.
 * Initialize must come first, since the lookups need the manifest. Asset requests run through
 * Process and scene requests through ProcessScene, while the overloads without callbacks take the
 * same steps from files already cached. GetAssetBundleMap records which bundle needs which, and
 * UnloadUnusedBundles reads that record after references are dropped to find what can be closed. A
 * scene change releases the old scene's assets in two stages, so that shared ones stay referenced
 * throughout.
 */
using Kesh.Common.Hostkit;
using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;
using Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.AssetMemoryCache;
using Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

namespace Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider;

/// <summary>
/// Serves assets and scenes that ship in bundles described by a manifest. A request loads the asset with everything
/// it needs, from whichever bundles carry them, under the caller's reference; a bundle is closed only when none of
/// its assets is used and no open bundle needs it. Answers arrive on the main thread.
/// </summary>
public sealed class ManifestResourceProvider : AssetsProviderWithMemoryCache
{
    private readonly BundlesAssetMemoryCache _cache;
    private readonly BundleLoader _bundleLoader;
    private readonly ResourceLoader _resourceLoader;
    /// <summary>
    /// For a bundle's name, the names of the bundles with assets that need something in it.
    /// GetAssetBundleMap adds to it, UnloadUnusedBundles prunes it, and both lock the map itself.
    /// </summary>
    private readonly Dictionary<string, HashSet<string>> _relatedBundlesInMemory = new(StringComparer.Ordinal);
    /// <summary>
    /// For a bundle's name, the keys of the scenes in it. IsCandidate uses it to judge scene
    /// bundles by their scenes and not by their assets.
    /// </summary>
    private readonly Dictionary<string, List<string>> _sceneBundles = new(StringComparer.Ordinal);

    public ManifestResourceProvider(
        IFileLoader fileLoader,
        IFileCache fileCache,
        IFileCacheFileInfoProvider provider,
        int maxAssetsLoadingsCount = 20,
        LoadMode loadMode = LoadMode.Default,
        bool autoUnloadUnusedBundles = true,
        bool forceSyncBundlesLoad = false
    )
    {
        _resourceLoader = new ResourceLoader(fileLoader, fileCache, provider);
        _bundleLoader = new BundleLoader(_resourceLoader);
        // The base class and this one must share a single cache object, or assets stored through
        // one would be missing to the other.
        base.AssetMemoryCache = _cache = new BundlesAssetMemoryCache(maxAssetsLoadingsCount);
        LoadMode = loadMode;
        AutoUnloadUnusedBundles = autoUnloadUnusedBundles;
        ForceSyncBundlesLoad = forceSyncBundlesLoad;
    }

    public ResourceSystemManifest? Manifest { get; private set; }
    public new BundlesAssetMemoryCache AssetMemoryCache => _cache;
    public BundleLoader BundleLoader => _bundleLoader;
    /// <summary>
    /// When off, UnloadUnusedBundles does nothing, and bundles are closed only through
    /// UnloadBundles or the loader itself.
    /// </summary>
    public bool AutoUnloadUnusedBundles { get; set; }
    /// <summary>
    /// When set, LoadBundlesInternal first tries to open everything from the file cache in one go,
    /// and uses the callback load only when that fails.
    /// </summary>
    public bool ForceSyncBundlesLoad { get; set; }

    public void Initialize(ResourceSystemManifest manifest)
    {
        // A second call replaces the manifest and forgets the recorded relations and scene
        // bundles, but closes no bundle and drops no asset.
        Manifest = manifest;
        lock (_relatedBundlesInMemory)
            _relatedBundlesInMemory.Clear();
        _sceneBundles.Clear();
        foreach (var sceneKey in manifest.SceneInfos?.Keys ?? Enumerable.Empty<string>())
        {
            // One bundle may hold several scenes, so the keys are gathered in a list under its
            // name.
            var bundle = manifest.GetBundleByAssetName(sceneKey).Name;
            if (!_sceneBundles.TryGetValue(bundle, out var scenes))
                _sceneBundles[bundle] = scenes = [];
            scenes.Add(sceneKey);
        }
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
        // Bad arguments throw here, on the caller's thread, before a request exists. The call may
        // also swap referrer for the one in forceReferenceInfo.
        var key = CheckedKey(assetKey, ref referrer, forceReferenceInfo);
        var reference = forceReferenceInfo ?? new ReferenceInfo(referrer, key);
        return RequestAsset(key, reference, onResponse, onProgress, priority, loadMode, Process);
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
        var manifest = CheckManifest();
        referrer = forceReferenceInfo?.Referrer ?? referrer ?? throw new ArgumentNullException(nameof(referrer));
        // The whole list is checked before any load starts, so a single unknown key throws and
        // nothing is requested.
        var keys = CheckAssetKeys(manifest, assetKeys);
        return LoadEach<TAssetType>(keys, referrer, onResponse, onProgress, priority, forceReferenceInfo);
    }

    public override TAssetType LoadAsset<TAssetType>(
        string assetKey,
        IReferrer referrer,
        ReferenceInfo? forceReferenceInfo = null
    )
    {
        var key = CheckedKey(assetKey, ref referrer, forceReferenceInfo);
        var reference = forceReferenceInfo ?? new ReferenceInfo(referrer, key);
        // A main asset already cached in the right type is returned without opening bundles or
        // touching its dependencies.
        if (_cache.Contains<TAssetType>(key))
            return LoadAssetRequest<TAssetType>.CastAsset(key, _cache.GetAsset(key, reference, true));
        var (assets, bundles, keys) = Collect(key);
        _cache.LockAssets(keys);
        try
        {
            // Only files already in the cache can be opened here. A bundle that has not been
            // downloaded makes the call throw, and the finally block still releases the keys
            // locked above.
            var open = _bundleLoader.GetBundles(bundles);
            var loaded = _cache.LoadAssets<TAssetType>(key, GetAssetBundleMap(key, assets, open), reference);
            return LoadAssetRequest<TAssetType>.CastAsset(key, loaded[key]);
        }
        finally
        {
            _cache.UnlockAssets(keys);
        }
    }

    public override bool IsInMemory(string assetKey)
    {
        var manifest = CheckManifest();
        if (string.IsNullOrEmpty(assetKey))
            throw new ArgumentNullException(nameof(assetKey));
        var key = assetKey.ToLowerInvariant();
        // False means a known asset that is not loaded; a key the manifest does not have throws
        // instead.
        return manifest.AssetInfos.ContainsKey(key) ? _cache.Contains(key) : throw new KeyNotFoundException("assetKey");
    }

    /// <summary>Downloads, without opening, every bundle that the assets and what they need are in.</summary>
    public LoadBundlesRequest PreLoadAssets(
        List<string> assetKeys,
        OnResponse onResponse,
        OnProgress? onProgress = null,
        RequestPriority priority = RequestPriority.Medium
    )
    {
        var manifest = CheckManifest();
        var keys = CheckAssetKeys(manifest, assetKeys);
        // Two assets may share a dependency, and several assets a bundle, so duplicates are
        // dropped at both stages and each bundle is asked for once.
        var bundles = keys.SelectMany(key => manifest.GetAssetWithDependencies(key))
            .Distinct()
            .Select(asset => manifest.GetBundleByAssetName(asset.Name))
            .Distinct()
            .ToList();
        // The false keeps the bundles closed: ProcessAction then takes the DownloadContents
        // branch. An empty key list ends in the exception that LoadBundles throws for no bundles.
        return LoadBundles(bundles, onResponse, onProgress, false, priority, LoadMode.Online);
    }

    public LoadBundlesRequest LoadBundles(
        IEnumerable<BundleInfo> bundleInfos,
        OnResponse onResponse,
        OnProgress? onProgress = null,
        bool loadToMemory = false,
        RequestPriority priority = RequestPriority.Medium,
        LoadMode loadMode = LoadMode.Default
    )
    {
        // Copied because the sequence is read several times, and again later when the request
        // runs. Null and empty are refused alike.
        var bundles = bundleInfos?.ToList() ?? [];
        if (bundles.Count == 0)
            throw new ArgumentNullException(nameof(bundleInfos));
        var names = string.Join(", ", bundles.Select(bundle => bundle.Name));
        var request = new LoadBundlesRequest(
            bundles,
            OnMainThread(MainThread, onResponse, $"Error in response handler for requested bundles '{names}'"),
            onProgress ?? ProgressDummy,
            loadToMemory,
            priority,
            GetRequestLoadMode(loadMode)
        );
        // Set after construction because the action refers to the request itself, and before
        // AddRequest so that the request is complete when it is handed over.
        request.ProcessAction = () =>
        {
            if (request.LoadToMemory)
                LoadBundlesInternal(
                    bundles,
                    request.LoadMode,
                    value => request.OnProgress?.Invoke(value),
                    response => request.Complete(response.Error)
                );
            else
                _resourceLoader.DownloadContents(
                    [.. bundles],
                    request.LoadMode,
                    value => request.OnProgress?.Invoke(value),
                    response => request.Complete(response.Error)
                );
        };
        ResourceSystem.AddRequest(request);
        return request;
    }

    public override void Unload(IEnumerable<string> assetKeys, ReferenceInfo referenceInfo)
    {
        // References go first: a bundle can be closed only once the cache no longer counts its
        // assets as in use.
        _cache.UnloadAssets(assetKeys, referenceInfo);
        UnloadUnusedBundles();
    }

    public override void UnloadUnused()
    {
        _cache.UnloadUnusedAssets();
        UnloadUnusedBundles();
    }

    public void UnloadWithDependencies(string assetKey, IReferrer referrer) =>
        UnloadWithDependencies(assetKey, new ReferenceInfo(referrer, assetKey));

    /// <summary>
    /// An asset and its dependencies are loaded under one reference, so that same reference
    /// releases them all.
    /// </summary>
    public void UnloadWithDependencies(string assetKey, ReferenceInfo referenceInfo) =>
        Unload(CheckManifest().GetAssetWithDependencies(assetKey).Select(asset => asset.Name), referenceInfo);

    /// <summary>Closes the bundles, but unless asked, only those none of whose assets is in use.</summary>
    public void UnloadBundles(IEnumerable<BundleInfo> bundlesToUnload, bool unloadUsedBundles = false) =>
        _bundleLoader.UnloadBundles(unloadUsedBundles ? bundlesToUnload : bundlesToUnload.Where(IsUnused).ToList());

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
        // An unknown scene throws at the caller. From here on scene.Name serves as the key, and it
        // must match the manifest's own key because PrepareSceneBundles looks the scene up by it.
        var scene = CheckedScene(sceneKey);
        var request = new LoadSceneRequest(
            scene.Name,
            loadSceneMode,
            onResponse,
            onProgress ?? ProgressDummy,
            priority,
            GetRequestLoadMode(loadMode),
            allowSceneActivation
        );
        // The scene manager and the scenes belong to the main thread, so the whole load goes on there.
        request.ProcessAction = () => MainThread.Dispatch(() => ProcessScene(request, scene));
        ResourceSystem.AddRequest(request);
        return request;
    }

    public override LoadedScene LoadScene(string sceneKey, LoadSceneMode loadSceneMode = LoadSceneMode.Single)
    {
        var scene = CheckedScene(sceneKey);
        var request = ProcessedSyncSceneRequest(scene.Name, loadSceneMode);
        var reference = new ReferenceInfo(request.Referrer, scene.Name);
        // The order matters: drop what only the old scene needed, load the new scene's
        // dependencies under its own reference, and only then release the shared assets from the
        // old one. Releasing those earlier could unload them just before they are needed again.
        var (unloadPrevious, crossAssets, previousReference) = PrepareSceneBundles(request);
        foreach (var dependency in scene.Dependencies ?? [])
            LoadAsset<object>(dependency, request.Referrer, reference);
        if (unloadPrevious)
            Unload(crossAssets, previousReference!);
        // The scene's bundle must be open before the scene manager is asked for the scene. Its
        // file has to be in the cache, or this throws.
        _bundleLoader.GetBundles([Manifest!.GetBundleByAssetName(request.SceneKey)]);
        var loaded = SceneManager.LoadScene(request);
        request.Complete(loaded);
        return loaded;
    }

    public override void UnloadSceneAsync(LoadedScene scene, OnResponse onResponse)
    {
        // Without a scene nothing happens, and onResponse is not called either.
        if (scene is null)
            return;
        // Must run before the base call: it counts the scene among the loaded ones, and releases
        // nothing if the scene has already left that list.
        TryUnloadSceneBundle(scene);
        base.UnloadSceneAsync(scene, onResponse);
    }

    // Callers that hold this provider by its own type are steered to the asynchronous form; the base keeps the
    // synchronous one unmarked for the providers that have nothing to release.
#pragma warning disable CS0809
    /// <summary>Unloads within this call; prefer <see cref="UnloadSceneAsync"/>.</summary>
    [Obsolete("Use UnloadSceneAsync")]
    public override void UnloadScene(LoadedScene scene)
    {
        if (scene is null)
            return;
        // Comes before the base call for the same reason as in UnloadSceneAsync: the scene must
        // still be listed as loaded.
        TryUnloadSceneBundle(scene);
        base.UnloadScene(scene);
    }
#pragma warning restore CS0809

    public override string ToString() =>
        $"{_cache.GetType().Name}: {_cache}\n{_resourceLoader.GetType().Name}: {_resourceLoader}\n{_bundleLoader.GetType().Name}: {_bundleLoader}";

    protected override void Dispose(bool disposing)
    {
        _cache.Dispose();
        // Also disposes the resource loader that both objects share, so it needs no call of its
        // own here.
        _bundleLoader.Dispose();
    }

    private ResourceSystemManifest CheckManifest() =>
        Manifest
        ?? throw new InvalidOperationException($"{GetType().Name} is not initialized, use Initialize method before");

    /// <summary>
    /// Gives the lower-cased key that the manifest and cache are searched by. A forced reference
    /// decides the referrer, which is why that is passed by ref; an empty key or a missing or
    /// disposed referrer throws before the manifest is consulted.
    /// </summary>
    private string CheckedKey(string assetKey, ref IReferrer referrer, ReferenceInfo? forceReferenceInfo)
    {
        if (forceReferenceInfo is not null)
            referrer = forceReferenceInfo.Referrer;
        if (string.IsNullOrEmpty(assetKey))
            throw new ArgumentNullException(nameof(assetKey));
        if (referrer is null || referrer.IsDisposed())
            throw new ArgumentNullException(nameof(referrer));
        var key = assetKey.ToLowerInvariant();
        return CheckManifest().AssetInfos.ContainsKey(key) ? key : throw new KeyNotFoundException("assetKey");
    }

    /// <summary>
    /// Unlike CheckedKey, this compares the keys as they are, without lower-casing them, and
    /// gathers the unknown ones into one exception.
    /// </summary>
    private static List<string> CheckAssetKeys(ResourceSystemManifest manifest, IEnumerable<string> assetKeys)
    {
        var keys = (assetKeys ?? throw new ArgumentNullException(nameof(assetKeys))).ToList();
        var missing = keys.Where(key => !manifest.AssetInfos.ContainsKey(key)).ToList();
        return missing.Count == 0
            ? keys
            : throw new ResourceException(
                $"{missing.Count} of {keys.Count} requested assets not found in manifest:\n{string.Join(",", missing)}"
            );
    }

    private SceneInfo CheckedScene(string sceneKey)
    {
        if (string.IsNullOrEmpty(sceneKey))
            throw new ArgumentNullException(nameof(sceneKey));
        var manifest = CheckManifest();
        return manifest.SceneInfos?.GetValueOrDefault(sceneKey.ToLowerInvariant())
            ?? throw new KeyNotFoundException("sceneKey");
    }

    /// <summary>The asset with all it needs, the bundles they lie in, and their keys.</summary>
    private (List<AssetInfo> Assets, List<BundleInfo> Bundles, List<string> Keys) Collect(string key)
    {
        var manifest = Manifest!;
        // The result has to include the asset itself, since the callers pick the main asset out of
        // what was loaded from this list.
        var assets = manifest.GetAssetWithDependencies(key);
        // Distinct is needed and not just thrifty: BundleLoader.LoadBundles counts distinct
        // bundles against the length of the list, and with a repeated one it would never answer.
        var bundles = assets.Select(asset => manifest.GetBundleByAssetName(asset.Name)).Distinct().ToList();
        // Lower-cased to match the keys that the cache stores assets under.
        return (assets, bundles, [.. assets.Select(asset => asset.Name.ToLowerInvariant())]);
    }

    /// <summary>Loads the bundles and then the assets of a request; on the worker thread, then the main one.</summary>
    private void Process<TAssetType>(LoadAssetRequest<TAssetType> request)
    {
        var (assets, bundles, keys) = Collect(request.AssetKey);
        // Locked before the bundles open and released on each way out below: failed bundles,
        // finished assets, or an exception while starting the asset load.
        _cache.LockAssets(keys);
        // Bundles fill the first half of the progress and assets the second: bundles at 0.4 report
        // 0.2, and assets at 0.4 report 0.7.
        LoadBundlesInternal(
            bundles,
            request.LoadMode,
            value => request.OnProgress?.Invoke(value * 0.5f),
            opened =>
            {
                if (opened.HasErrors)
                {
                    _cache.UnlockAssets(keys);
                    request.Complete(opened.Error);
                    return;
                }
                MainThread.Dispatch(() =>
                {
                    try
                    {
                        _cache.LoadAssets<TAssetType>(
                            request.AssetKey,
                            GetAssetBundleMap(request.AssetKey, assets, opened.Object),
                            request.ReferenceInfo,
                            value => request.OnProgress?.Invoke(value * 0.5f + 0.5f),
                            loaded =>
                            {
                                // By now the cache has put the loaded assets under the request's
                                // reference, so they no longer depend on this lock.
                                _cache.UnlockAssets(keys);
                                if (loaded.HasErrors)
                                    request.Complete(loaded.Error);
                                else
                                    request.CompleteWithAsset(loaded.Object[request.AssetKey]);
                            },
                            request.Priority
                        );
                    }
                    catch (Exception exception)
                    {
                        _cache.UnlockAssets(keys);
                        request.Complete(exception);
                    }
                });
            }
        );
    }

    private void LoadBundlesInternal(
        List<BundleInfo> bundles,
        LoadMode loadMode,
        OnProgress onProgress,
        OnResponse<Dictionary<BundleInfo, OpenAssetBundle>> onResponse
    )
    {
        if (!ForceSyncBundlesLoad)
        {
            _bundleLoader.LoadBundles(bundles, loadMode, onProgress, onResponse);
            return;
        }
        // The attempt opens all bundles in one go, so on this path no progress is reported unless
        // it falls back.
        MainThread.Dispatch(() =>
        {
            Dictionary<BundleInfo, OpenAssetBundle> open;
            try
            {
                open = _bundleLoader.GetBundles(bundles);
            }
            catch (Exception)
            {
                // Any failure, such as a file missing from the cache, leads to the callback load,
                // which may download. Bundles opened before the failure are in the loader's map
                // and are answered from there.
                _bundleLoader.LoadBundles(bundles, loadMode, onProgress, onResponse);
                return;
            }
            // Called outside the try block, so an exception from the handler is not taken for a
            // failed opening that would start a second load.
            onResponse.Call(open);
        });
    }

    /// <summary>
    /// Which open bundle each asset is loaded from; and, for every bundle that the main asset's tree reaches through
    /// another, that the other needs it.
    /// </summary>
    private Dictionary<string, OpenAssetBundle> GetAssetBundleMap(
        string mainKey,
        List<AssetInfo> assetsToLoad,
        Dictionary<BundleInfo, OpenAssetBundle> loadedBundles
    )
    {
        var manifest = Manifest!;
        var map = new Dictionary<string, OpenAssetBundle>(StringComparer.Ordinal);
        var bundleNames = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var asset in assetsToLoad)
        {
            var bundle = manifest.GetBundleByAssetName(asset.Name);
            // The key is lower-cased because the provider looks the main asset up by its
            // lower-cased key after loading.
            map[asset.Name.ToLowerInvariant()] = loadedBundles[bundle];
            bundleNames[asset.Name] = bundle.Name;
        }
        var dependencies = new Dictionary<AssetInfo, List<AssetInfo>>();
        // This overload fills the dictionary with each asset of the tree and the assets it needs
        // directly, which gives the pairs to record below.
        manifest.GetAssetWithDependencies(mainKey, dependencies);
        lock (_relatedBundlesInMemory)
        {
            foreach (var (asset, needed) in dependencies)
            {
                var assetBundle = manifest.GetBundleByAssetName(asset.Name).Name;
                foreach (var dependency in needed)
                {
                    var dependencyBundle = manifest.GetBundleByAssetName(dependency.Name).Name;
                    // An empty name in the record never counts as releasable, so
                    // UnloadUnusedBundles would go on keeping the dependency's bundle. The error
                    // log makes such a case visible.
                    if (string.IsNullOrEmpty(assetBundle))
                        Log.Error(
                            $"[Kesh.ResourceSystem] ManifestResourceProvider: adding empty bundle name as related bundle for '{dependencyBundle}'"
                        );
                    if (!_relatedBundlesInMemory.TryGetValue(dependencyBundle, out var related))
                        _relatedBundlesInMemory[dependencyBundle] = related = new(StringComparer.Ordinal);
                    // If an asset in bundle "a" needs one in bundle "b", the set of "b" gains "a",
                    // and "b" is kept while "a" is open and in use. Needs within one bundle are
                    // not recorded.
                    if (assetBundle != dependencyBundle)
                        related.Add(assetBundle);
                }
            }
        }
        return map;
    }

    /// <summary>
    /// A bundle that lists no assets counts as unused.
    /// </summary>
    private bool IsUnused(BundleInfo bundle) => !bundle.AssetInfos.Any(_cache.IsInUse);

    /// <summary>Closes the open bundles that nothing uses and that no remaining open bundle needs.</summary>
    private void UnloadUnusedBundles()
    {
        if (!AutoUnloadUnusedBundles || Manifest is not { } manifest)
            return;
        // Filled by IsCandidate as a side effect: the loaded scenes that must be unloaded before
        // their bundle is closed.
        var scenesOf = new Dictionary<BundleInfo, List<LoadedScene>>();
        List<BundleInfo> open;
        // Works on a copy of the keys, so the loader's lock is not held during the checks and the
        // closing below.
        lock (_bundleLoader.Bundles)
            open = [.. _bundleLoader.Bundles.Keys];
        var candidates = open.Where(bundle => IsCandidate(bundle, scenesOf)).ToList();
        if (candidates.Count == 0)
            return;
        // Tells whether a bundle that needs another no longer holds it back: it is not in the
        // manifest, not open, or about to be closed itself. It reads the candidates variable anew
        // on each call, so it follows the list as the loop narrows it.
        bool IsReleasable(string name) =>
            !string.IsNullOrEmpty(name)
            && (
                manifest.BundleInfos.GetValueOrDefault(name) is not { } named
                || !open.Contains(named)
                || candidates.Contains(named)
            );
        lock (_relatedBundlesInMemory)
        {
            // Dropping one candidate can disqualify the bundles it needs, so the check repeats
            // until nothing changes. Say "a" is in use, "a" needs "b" and "b" needs "c": the
            // candidates are "b" and "c", the first pass drops "b", the second drops "c", and the
            // third finds no change. One pass alone would close "c" under the open "b".
            while (true)
            {
                // ToList makes the whole pass judge against the same candidates before the list is
                // replaced.
                var kept = candidates
                    .Where(bundle =>
                        !_relatedBundlesInMemory.TryGetValue(bundle.Name, out var related) || related.All(IsReleasable)
                    )
                    .ToList();
                if (kept.Count == candidates.Count)
                    break;
                candidates = kept;
            }
            // Collected into a set of its own first, because the loop below changes the sets that
            // this query reads.
            var releasable = _relatedBundlesInMemory
                .Values.SelectMany(related => related)
                .Where(IsReleasable)
                .ToHashSet(StringComparer.Ordinal);
            // Bundles that are closed or closing no longer hold others back. If one is used again,
            // GetAssetBundleMap records its needs anew.
            foreach (var related in _relatedBundlesInMemory.Values)
                related.ExceptWith(releasable);
        }
        foreach (var bundle in candidates)
        {
            // Scenes go before the bundle they came from is closed.
            foreach (var scene in scenesOf.GetValueOrDefault(bundle) ?? [])
                SceneManager.UnloadScene(scene);
        }
        // Goes to the loader directly, since the candidates have passed the checks and scene
        // bundles follow a different rule from IsUnused.
        _bundleLoader.UnloadBundles(candidates);
    }

    private bool IsCandidate(BundleInfo bundle, Dictionary<BundleInfo, List<LoadedScene>> scenesOf)
    {
        // A bundle without scenes is judged by its assets alone.
        if (!_sceneBundles.TryGetValue(bundle.Name, out var sceneNames))
            return IsUnused(bundle);
        var scenes = new List<LoadedScene>();
        foreach (var name in sceneNames)
        {
            var loaded = SceneManager.LoadedScenes.FirstOrDefault(scene =>
                string.Equals(scene.SceneName, name, StringComparison.OrdinalIgnoreCase)
            );
            // A scene that is not loaded has no say in whether the bundle can go.
            if (loaded is null)
                continue;
            // One loaded scene with a live referrer is enough to keep the whole bundle.
            if (!loaded.SceneReferrer.IsDisposed())
                return false;
            scenes.Add(loaded);
        }
        // With none of its scenes loaded, the bundle is kept, since it may have just been opened
        // for a scene about to load, as LoadSceneBundle does. Such a bundle is closed by
        // UnloadBundles during a scene change or unload.
        if (scenes.Count == 0)
            return false;
        scenesOf[bundle] = scenes;
        return true;
    }

    /// <summary>Loads a scene's dependencies, then its bundle, then the scene; on the main thread.</summary>
    private void ProcessScene(LoadSceneRequest request, SceneInfo scene)
    {
        (bool, List<string>, ReferenceInfo?) prepared;
        // An exception here runs in a dispatched action, not in the caller's call, so it is passed
        // on through the request.
        try
        {
            prepared = PrepareSceneBundles(request);
        }
        catch (Exception exception)
        {
            request.Complete(exception);
            return;
        }
        // The three stages share the progress: dependencies up to 0.5, the bundle up to 0.7 and
        // the scene up to 1. A bundle half loaded reports 0.5 * 0.2 + 0.5 = 0.6.
        var (unloadPrevious, crossAssets, previousReference) = prepared;
        var reference = new ReferenceInfo(request.Referrer, scene.Name);
        var dependencies = scene.Dependencies ?? [];
        // An empty list would give nothing to wait for, so the next stage is called directly with
        // a response that carries no error.
        if (dependencies.Count == 0)
            LoadSceneBundle(new SimpleResponse());
        else
            LoadAssets<object>(
                dependencies,
                request.Referrer,
                LoadSceneBundle,
                value => request.OnProgress?.Invoke(value * 0.5f),
                RequestPriority.Critical,
                reference
            );

        void LoadSceneBundle(SimpleResponse dependenciesLoaded)
        {
            if (dependenciesLoaded.HasErrors)
            {
                request.Complete(dependenciesLoaded.Error);
                return;
            }
            // The new scene now holds its dependencies under its own reference, so the previous
            // scene can let go of the shared ones without their being unloaded.
            if (unloadPrevious)
                Unload(crossAssets, previousReference!);
            // loadToMemory must be true: a download alone would leave the bundle closed, and the
            // scene could not be loaded from it.
            LoadBundles(
                [Manifest!.GetBundleByAssetName(request.SceneKey)],
                LoadSceneItself,
                value => request.OnProgress?.Invoke(value * 0.2f + 0.5f),
                loadToMemory: true,
                RequestPriority.Critical
            );
        }

        void LoadSceneItself(SimpleResponse bundleLoaded)
        {
            if (bundleLoaded.HasErrors)
            {
                request.Complete(bundleLoaded.Error);
                return;
            }
            SceneManager.LoadScene(
                request,
                value => request.OnProgress?.Invoke(value * 0.3f + 0.7f),
                loaded =>
                {
                    if (loaded.HasErrors)
                        request.Complete(loaded.Error);
                    else
                        request.Complete(loaded.Object);
                }
            );
        }
    }

    /// <summary>
    /// In Single mode, lets go of what only the previous scene needed and of every other loaded scene. What both
    /// scenes need stays referenced by the previous scene until the new one has taken it.
    /// </summary>
    private (bool UnloadPrevious, List<string> CrossAssets, ReferenceInfo? PreviousReference) PrepareSceneBundles(
        LoadSceneRequest request
    )
    {
        var manifest = Manifest!;
        var previous = SceneManager.CurrentScene;
        // An empty key stands for no current scene, and it is not used for a lookup in that case.
        var previousKey = previous?.SceneName.ToLowerInvariant() ?? "";
        var single = request.LoadSceneMode == LoadSceneMode.Single;
        var previousInfo = previous is null ? null : manifest.SceneInfos?.GetValueOrDefault(previousKey);
        // Holds only in Single mode and when the manifest knows the current scene. Otherwise there
        // is nothing of the old scene to release here, and the caller skips its second release
        // too.
        var unloadPrevious = single && previousInfo is not null;
        // Copied to a list because unloading the scenes below changes the collection being
        // filtered. The current scene is left out, since the new one replaces it.
        var toUnload = single ? SceneManager.LoadedScenes.Where(scene => scene != previous).ToList() : [];
        List<string> crossAssets = [];
        ReferenceInfo? previousReference = null;
        if (unloadPrevious)
        {
            // If the old scene needs "a" and "b" and the new one "b" and "c", then "a" is released
            // now, "b" goes into crossAssets for the caller to release later, and "c" is loaded
            // afterwards.
            var before = manifest.GetSceneDependencies(previousInfo!).Select(asset => asset.Name).ToList();
            var after = manifest
                .GetSceneDependencies(manifest.SceneInfos![request.SceneKey])
                .Select(asset => asset.Name)
                .ToHashSet(StringComparer.Ordinal);
            crossAssets = [.. before.Where(after.Contains)];
            previousReference = previous!.GetReferenceInfo();
            _cache.UnloadAssets(before.Where(name => !after.Contains(name)), previousReference);
            // Closes what the old scene alone needed before the new scene's bundles are opened, so
            // both sets need not be in memory together.
            UnloadUnusedBundles();
        }
        foreach (var scene in toUnload)
            SceneManager.UnloadScene(scene);
        // When the same scene is loaded again its bundle stays open for the new copy. Otherwise it
        // is closed here, unless one of its assets is still in use.
        if (unloadPrevious && previousKey != request.SceneKey)
            UnloadBundles([manifest.GetBundleByAssetName(previousKey)]);
        return (unloadPrevious, crossAssets, previousReference);
    }

    /// <summary>Releases a scene's assets and bundle, when it is the only loaded scene of that name and reference.</summary>
    private void TryUnloadSceneBundle(LoadedScene scene)
    {
        var manifest = CheckManifest();
        var key = scene.SceneName.ToLowerInvariant();
        var reference = scene.GetReferenceInfo();
        // The scene counts itself, so 1 means that it is the last. With two loaded copies under an
        // equal reference, unloading the first finds 2 and releases nothing; unloading the second
        // finds 1 and releases the assets.
        var same = SceneManager.LoadedScenes.Count(loaded =>
            string.Equals(loaded.SceneName, scene.SceneName, StringComparison.OrdinalIgnoreCase)
            && loaded.GetReferenceInfo().Equals(reference)
        );
        // A scene that the manifest does not know is left alone as well, since it has no
        // dependencies or bundle to look up.
        if (same != 1 || manifest.SceneInfos?.GetValueOrDefault(key) is not { } info)
            return;
        Unload(manifest.GetSceneDependencies(info).Select(asset => asset.Name), reference);
        // Asked for by name because IsCandidate refuses a scene bundle with a live referrer.
        // Assets must be released first, as a bundle with one in use is skipped.
        UnloadBundles([manifest.GetBundleByAssetName(key)]);
    }
}
