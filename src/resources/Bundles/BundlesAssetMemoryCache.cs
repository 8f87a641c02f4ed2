/*
 * Turns a set of asset keys with their open bundles into loaded assets held under one reference.
 * The callback form of LoadAssets answers cached assets itself and sends the others through the
 * inherited queue, joining a load already in the map for the same key; the other form works
 * through the set before it returns. Both depend on LoadNow to read from the bundle, which Load
 * calls after one step. Keys are lower-cased before any lookup, so mainAssetKey must come in lower
 * case to be recognized.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using System.Text;
using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.AssetMemoryCache;

/// <summary>
/// The manifest provider's memory cache: it loads assets out of open bundles, on the main thread, one frame step at
/// a time or at once, and keeps them under their callers' references.
/// </summary>
public sealed class BundlesAssetMemoryCache(int maxActiveLoadings)
    : RoutineAssetMemoryCache<LoadAssetFromBundleRequest>(maxActiveLoadings)
{
    /// <summary>Loads every listed asset from its bundle, and answers once with all of them or with every failure.</summary>
    public void LoadAssets<T>(
        string mainAssetKey,
        Dictionary<string, OpenAssetBundle> assetsToLoad,
        ReferenceInfo referenceInfo,
        OnProgress onProgress,
        OnResponse<Dictionary<string, object>> onResponse,
        RequestPriority priority = RequestPriority.Medium
    )
    {
        // An empty set is refused, because Answer would never run for it and the caller would wait
        // for good.
        if (assetsToLoad is null || assetsToLoad.Count == 0)
            throw new ArgumentNullException(nameof(assetsToLoad));
        ArgumentNullException.ThrowIfNull(referenceInfo);
        var errors = new StringBuilder();
        var loadedAssets = new Dictionary<string, object?>();
        // Keys must differ by more than case. "A" and "a" would count as two here but give one
        // entry in loadedAssets, and the answer waits for the full count.
        var count = assetsToLoad.Count;
        var progress = new Dictionary<string, float>();

        foreach (var (key, bundle) in assetsToLoad)
        {
            var k = key.ToLowerInvariant();
            // Only the main asset has to be a T; the assets it needs are asked for as
            // BaseAssetType.
            var requiredType = k == mainAssetKey ? typeof(T) : BaseAssetType;
            object? cached = null;
            lock (CachedAssets)
            {
                // A cached asset of an unsuitable type is passed over, and its key then goes to
                // the queue as if nothing were cached.
                if (CachedAssets.TryGetValue(k, out var entry) && IsRequiredType(requiredType, entry.Asset))
                    cached = entry.Asset;
            }
            if (cached is not null)
            {
                Answer(k, new ObjectResponse<object>(cached));
                continue;
            }
            lock (LoadingQueue)
            {
                // There is one request per key: a later caller joins the one in the map, with the
                // type and bundle it was made with, and adds its own handlers.
                if (!LoadingMap.TryGetValue(k, out var request))
                {
                    request = new LoadAssetFromBundleRequest(k, requiredType, bundle, priority);
                    EnqueueLoadingRequest(request);
                }
                // The newest caller's priority replaces the earlier one, even when it is lower.
                request.Priority = priority;
                request.ProgressChanged += value => Progress(k, value);
                request.LoadComplete += response => Answer(k, response);
            }
            // Called once the handlers are attached and the lock is released, so a request started
            // from here already has this caller listening.
            ProcessQueue();
        }

        // Reported under the lock, so that two loads reporting at once never make the sum go back.
        void Progress(string k, float value)
        {
            lock (progress)
            {
                // Keys that have not reported count as nothing: with four assets, one at 1 and one
                // at 0.5, the sum 1.5 gives 0.375.
                progress[k] = value;
                onProgress(progress.Values.Sum() / count);
            }
        }

        void Answer(string k, ObjectResponse<object> response)
        {
            // Cached and failed assets count as finished too, which lets the total reach 1.
            Progress(k, 1);
            Dictionary<string, object>? answer = null;
            Exception? failure = null;
            lock (loadedAssets)
            {
                // Each asset is put under the reference as it arrives, so those that loaded stay
                // referenced even when another one fails the request.
                if (response.HasErrors)
                    errors.Append($"Can't load asset '{k}': {response.Error.Message}\n{response.Error.StackTrace}\n");
                else
                    AddAsset(k, response.Object, referenceInfo);
                loadedAssets[k] = response.Object;
                if (loadedAssets.Count < count)
                    return;
                if (errors.Length > 0)
                    failure = new ResourceException(errors.ToString());
                else
                    answer = loadedAssets.ToDictionary(entry => entry.Key, entry => entry.Value!);
            }
            // Only the last answer gets this far, and the caller's handler runs after the lock is
            // released.
            if (failure is not null)
                onResponse.Call<Dictionary<string, object>>(failure);
            else
                onResponse.Call(answer!);
        }
    }

    /// <summary>Loads every listed asset at once, on the calling thread; the first failures fail the call.</summary>
    public Dictionary<string, object> LoadAssets<T>(
        string mainAssetKey,
        Dictionary<string, OpenAssetBundle> assetsToLoad,
        ReferenceInfo referenceInfo
    )
    {
        if (assetsToLoad is null || assetsToLoad.Count == 0)
            throw new ArgumentNullException(nameof(assetsToLoad));
        ArgumentNullException.ThrowIfNull(referenceInfo);
        var errors = new StringBuilder();
        var loadedAssets = new Dictionary<string, object>();
        foreach (var (key, bundle) in assetsToLoad)
        {
            var k = key.ToLowerInvariant();
            var requiredType = k == mainAssetKey ? typeof(T) : BaseAssetType;
            object? asset = null;
            lock (CachedAssets)
            {
                if (CachedAssets.TryGetValue(k, out var entry) && IsRequiredType(requiredType, entry.Asset))
                    asset = entry.Asset;
            }
            try
            {
                if (asset is null)
                {
                    LoadAssetFromBundleRequest request;
                    // A load already in the map is taken over; otherwise a request is made for
                    // this call alone and is not put in the queue.
                    lock (LoadingQueue)
                        request =
                            LoadingMap.GetValueOrDefault(k) ?? new(k, requiredType, bundle, RequestPriority.Medium);
                    asset = ProcessRequestSync(request);
                }
                AddAsset(k, asset, referenceInfo);
                loadedAssets[k] = asset;
            }
            catch (Exception exception)
            {
                // The loop goes on, so the final exception tells of each asset that failed, while
                // those that loaded keep the reference.
                errors.Append($"Can't load asset '{k}': {exception.Message}\n{exception.StackTrace}\n");
            }
        }
        return errors.Length > 0 ? throw new ResourceException(errors.ToString()) : loadedAssets;
    }

    /// <summary>
    /// A request without a bundle gives null here instead of throwing.
    /// </summary>
    protected override object? LoadNow(LoadAssetFromBundleRequest request) =>
        request.AssetBundle?.LoadAsset(request.AssetKey, request.AssetType);

    /// <summary>A bundle's asset is read at once, a frame after the request was taken.</summary>
    protected override IEnumerator Load(LoadAssetFromBundleRequest request, StrongBox<object?> asset)
    {
        request.OnProgressChanged(0);
        yield return null;
        // An iterator has no return value for the asset, so it is handed back through the box.
        asset.Value = LoadNow(request);
    }

    protected override ResourceException Missing(LoadAssetFromBundleRequest request) =>
        new($"'{request.AssetKey}' can't be loaded from bundle '{request.AssetBundle?.Name ?? "NULL"}'.");
}
