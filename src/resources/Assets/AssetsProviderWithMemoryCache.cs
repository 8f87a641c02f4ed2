using Kesh.Common.Hostkit;

namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A provider that keeps what it loaded in a reference-counted memory cache.</summary>
public abstract class AssetsProviderWithMemoryCache : AssetsProvider, IDisposable
{
    public AssetMemoryCacheBase? AssetMemoryCache { get; protected set; }

    /// <summary>Where answers are handed to the caller.</summary>
    protected CoroutineManager MainThread { get; } = CoroutineManager.Instance;

    public int MaxAssetsLoadingsCount
    {
        get => AssetMemoryCache?.MaxActiveLoadings ?? 0;
        set => AssetMemoryCache!.MaxActiveLoadings = value;
    }

    public virtual bool IsInMemory(string assetKey) => AssetMemoryCache!.Contains(assetKey);

    /// <summary>An asset that is in memory, now also used by <paramref name="referrer"/>.</summary>
    public virtual TAssetType GetAsset<TAssetType>(string assetKey, IReferrer referrer)
    {
        if (!IsInMemory(assetKey))
            throw new ResourceException($"Asset '{assetKey}' is not in memory");
        var asset = AssetMemoryCache!.GetAsset(assetKey, new ReferenceInfo(referrer, ""), true);
        return LoadAssetRequest<TAssetType>.CastAsset(assetKey, asset);
    }

    /// <summary>
    /// A request for one asset, whose answer reaches the caller on the main thread. It is completed at once when the
    /// memory cache holds the asset already, and otherwise queued on the resource system to run
    /// <paramref name="process"/>.
    /// </summary>
    protected LoadAssetRequest<TAssetType> RequestAsset<TAssetType>(
        string key,
        ReferenceInfo reference,
        OnResponse<TAssetType> onResponse,
        OnProgress? onProgress,
        RequestPriority priority,
        LoadMode loadMode,
        Action<LoadAssetRequest<TAssetType>> process
    )
    {
        var request = new LoadAssetRequest<TAssetType>(
            key,
            reference,
            OnMainThread(MainThread, onResponse, $"Error in response handler for requested asset '{key}'"),
            onProgress ?? ProgressDummy,
            priority,
            GetRequestLoadMode(loadMode)
        );
        request.ProcessAction = () => process(request);
        if (AssetMemoryCache!.Contains<TAssetType>(key))
            request.CompleteWithAsset(AssetMemoryCache.GetAsset(key, reference, true));
        else
            ResourceSystem.AddRequest(request);
        return request;
    }

    /// <summary>A scene request that a synchronous load makes and processes on the spot, with nobody to answer.</summary>
    protected static LoadSceneRequest ProcessedSyncSceneRequest(string sceneName, LoadSceneMode loadSceneMode)
    {
        var request = new LoadSceneRequest(
            sceneName,
            loadSceneMode,
            _ => { },
            ProgressDummy,
            RequestPriority.Medium,
            LoadMode.Offline,
            true
        )
        {
            ProcessAction = () => { },
        };
        request.ProcessRequest();
        return request;
    }

    /// <summary>
    /// Loads each of <paramref name="keys"/> with one request of its own and answers once, when all have answered:
    /// with success, or with an error that names every key that failed. Progress is the mean of the requests'.
    /// </summary>
    protected List<LoadAssetRequest<TAssetType>> LoadEach<TAssetType>(
        List<string> keys,
        IReferrer referrer,
        OnResponse onResponse,
        OnProgress? onProgress,
        RequestPriority priority,
        ReferenceInfo? forceReferenceInfo
    )
    {
        if (keys.Count == 0)
        {
            MainThread.Dispatch(() => onResponse.Call());
            return [];
        }
        var progress = new float[keys.Count];
        var failed = new List<string>();
        var answered = 0;
        var requests = new List<LoadAssetRequest<TAssetType>>(keys.Count);
        for (var index = 0; index < keys.Count; index++)
        {
            var (key, slot) = (keys[index], index);
            requests.Add(
                LoadAsset<TAssetType>(
                    key,
                    referrer,
                    response => Count(key, response),
                    value => Progress(slot, value),
                    priority,
                    forceReferenceInfo
                )
            );
        }
        return requests;

        // Reported under the lock, so that two loads reporting at once never make the sum go back.
        void Progress(int index, float value)
        {
            lock (progress)
            {
                progress[index] = value;
                onProgress?.Invoke(progress.Sum() / keys.Count);
            }
        }

        // Answers come on the main thread, one at a time.
        void Count(string key, SimpleResponse response)
        {
            if (response.HasErrors)
                failed.Add(key);
            if (++answered < keys.Count)
                return;
            onResponse.Call(
                failed.Count == 0 ? null : new ResourceException($"Failed to load assets: {string.Join(", ", failed)}")
            );
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) => AssetMemoryCache?.Dispose();
}
