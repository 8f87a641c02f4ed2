/*
 * Serves an asset out of CachedAssets when one of the wanted type is there, and otherwise loads it
 * from the host's packaged assets. The asynchronous path joins or creates a request in LoadingMap
 * and then runs ProcessQueue, while the synchronous path runs its request within the call. Both
 * finish with AddAsset, which ties the loaded asset to the caller's reference. CachedAssets and
 * LoadingQueue double as the locks for cached and pending work, and they are taken one after the
 * other here, not nested. The overrides at the end supply the host calls and the error for an
 * asset that isn't there.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Kesh.Common.Hostkit;
using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Kesh.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

/// <summary>Loads packaged assets on the main thread, over a frame or at once, and keeps them under references.</summary>
public sealed class ResourceFolderAssetMemoryCache(int maxActiveLoadings)
    : RoutineAssetMemoryCache<LoadAssetFromResourcesRequest>(maxActiveLoadings)
{
    public void LoadAsset<TAssetType>(
        string assetKey,
        string assetPath,
        ReferenceInfo referenceInfo,
        OnProgress? onProgress,
        OnResponse<object> onResponse,
        RequestPriority priority
    )
    {
        ArgumentNullException.ThrowIfNull(referenceInfo);
        object? cached = null;
        lock (CachedAssets)
        {
            if (CachedAssets.TryGetValue(assetKey, out var entry) && IsRequiredType(typeof(TAssetType), entry.Asset))
                cached = GetAsset(assetKey, referenceInfo, true);
        }
        // The hit is answered after the lock is released, so the caller's callback doesn't run
        // while CachedAssets is held.
        if (cached is not null)
        {
            Answer(new ObjectResponse<object>(cached));
            return;
        }
        lock (LoadingQueue)
        {
            // Callers that ask for a key already loading share one request, so two calls for the
            // same key cause one load and two answers. The type and path stay those of the first
            // caller, while the priority becomes that of the latest.
            if (!LoadingMap.TryGetValue(assetKey, out var request))
            {
                request = new LoadAssetFromResourcesRequest(assetKey, typeof(TAssetType), assetPath, priority);
                EnqueueLoadingRequest(request);
            }
            request.Priority = priority;
            request.ProgressChanged += onProgress;
            request.LoadComplete += Answer;
        }
        ProcessQueue();

        // Runs once for each caller that joined, so a shared load still records every caller's own
        // reference before that caller gets the asset.
        void Answer(ObjectResponse<object> response)
        {
            if (response.HasErrors)
            {
                onResponse.Call<object>(
                    new ResourceException($"Can't load asset '{assetKey}': {response.Error.Message}\n")
                );
                return;
            }
            AddAsset(assetKey, response.Object, referenceInfo);
            onResponse.Call(response.Object);
        }
    }

    /// <summary>Loads at once, on the main thread; a load that fails throws.</summary>
    public object LoadAssetSync<TAssetType>(string assetKey, string assetPath, ReferenceInfo referenceInfo)
    {
        ArgumentNullException.ThrowIfNull(referenceInfo);
        lock (CachedAssets)
        {
            if (CachedAssets.TryGetValue(assetKey, out var entry) && IsRequiredType(typeof(TAssetType), entry.Asset))
                return GetAsset(assetKey, referenceInfo, true)!;
        }
        LoadAssetFromResourcesRequest request;
        // A pending request for the key is reused here; a new one is built without being queued,
        // because it is processed at once below.
        lock (LoadingQueue)
            request =
                LoadingMap.GetValueOrDefault(assetKey)
                ?? new(assetKey, typeof(TAssetType), assetPath, RequestPriority.Medium);
        var asset = ProcessRequestSync(request);
        AddAsset(assetKey, asset, referenceInfo);
        return asset;
    }

    protected override object? LoadNow(LoadAssetFromResourcesRequest request) =>
        Host.Current.Assets.Load(request.AssetPath, request.AssetType);

    protected override IEnumerator Load(LoadAssetFromResourcesRequest request, StrongBox<object?> asset)
    {
        var load = Host.Current.Assets.LoadAsync(request.AssetPath, request.AssetType);
        while (!load.IsDone)
        {
            request.OnProgressChanged(load.Progress);
            yield return null;
        }
        // The task wraps its failure in an AggregateException, so the inner one is rethrown, with
        // its stack trace kept. The asset goes back through a box because an iterator can't have
        // out parameters.
        if (load.Task.Exception?.InnerException is { } failure)
            ExceptionDispatchInfo.Throw(failure);
        asset.Value = load.Asset;
    }

    protected override ResourceException Missing(LoadAssetFromResourcesRequest request) =>
        new($"'{request.AssetKey}' can't be loaded from resources '{request.AssetPath}'.");
}
