using System.Collections;
using Kesh.Common.Hostkit;
using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Kesh.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

/// <summary>Loads packaged assets on the main thread, over a frame or at once, and keeps them under references.</summary>
public sealed class ResourceFolderAssetMemoryCache
    : AssetMemoryCache<LoadAssetFromResourcesRequest>,
        IAssetsLoader<LoadAssetFromResourcesRequest>
{
    private readonly CoroutineManager _mainThread = CoroutineManager.Instance;

    public ResourceFolderAssetMemoryCache(int maxActiveLoadings)
        : base(null, maxActiveLoadings) => AssetsLoader = this;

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
        if (cached is not null)
        {
            Answer(new ObjectResponse<object>(cached));
            return;
        }
        lock (LoadingQueue)
        {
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
        lock (LoadingQueue)
            request =
                LoadingMap.GetValueOrDefault(assetKey)
                ?? new(assetKey, typeof(TAssetType), assetPath, RequestPriority.Medium);
        var asset = ProcessRequestSync(request);
        AddAsset(assetKey, asset, referenceInfo);
        return asset;
    }

    public override void ProcessQueue()
    {
        lock (LoadingQueue)
        {
            if (ActiveLoadings < MaxActiveLoadings)
                _mainThread.StartCoroutineInMainThread(Drain());
        }
    }

    public void ProcessRequest(LoadAssetFromResourcesRequest request) =>
        throw new NotImplementedException("Packaged assets are loaded only by the drain routines.");

    public object ProcessRequestSync(LoadAssetFromResourcesRequest request)
    {
        bool wasWaiting;
        lock (LoadingQueue)
            wasWaiting = LoadingQueue.Remove(request);
        var asset = Host.Current.Assets.Load(request.AssetPath, request.AssetType);
        lock (LoadingQueue)
        {
            if (asset is null)
            {
                var error = Missing(request);
                if (wasWaiting)
                    request.OnLoadComplete(new ObjectResponse<object>(error));
                throw error;
            }
            if (wasWaiting)
                request.OnLoadComplete(new ObjectResponse<object>(asset));
        }
        return asset;
    }

    private static ResourceException Missing(LoadAssetFromResourcesRequest request) =>
        new($"'{request.AssetKey}' can't be loaded from resources '{request.AssetPath}'.");

    private IEnumerator Drain()
    {
        while (DequeueLoadingRequest() is { } request)
        {
            AssetRequest? load = null;
            Exception? error = null;
            try
            {
                load = Host.Current.Assets.LoadAsync(request.AssetPath, request.AssetType);
            }
            catch (Exception exception)
            {
                error = exception;
            }
            while (load is { IsDone: false })
            {
                request.OnProgressChanged(load.Progress);
                yield return null;
            }
            error ??= load?.Task.Exception?.InnerException;
            lock (LoadingQueue)
                request.OnLoadComplete(
                    error is not null ? new(error)
                    : load?.Asset is not { } asset ? new(Missing(request))
                    : new ObjectResponse<object>(asset)
                );
            yield return null;
        }
    }
}
