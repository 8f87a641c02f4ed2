namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>
/// A memory cache that also loads: one request per key, which later callers join, taken from the queue lowest
/// priority first. Locks nest only as <c>LoadingQueue</c>, then <c>CachedAssets</c>.
/// </summary>
public class AssetMemoryCache<TRequest> : AssetMemoryCacheBase
    where TRequest : LoadAssetToMemoryRequest
{
    private readonly Dictionary<List<string>, List<string>> _locks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, List<List<string>>> _assetLocks = new(StringComparer.Ordinal);
    private readonly HashSet<TRequest> _handedToLoader = [];
    private bool _requireSorting;

    public AssetMemoryCache(IAssetsLoader<TRequest>? assetsLoader, int maxActiveLoadings)
    {
        AssetsLoader = assetsLoader!;
        MaxActiveLoadings = maxActiveLoadings;
    }

    public Dictionary<string, TRequest> LoadingMap { get; } = new(StringComparer.Ordinal);

    /// <summary>The waiting requests; the list is also the lock of loading.</summary>
    public List<TRequest> LoadingQueue { get; } = [];

    public IAssetsLoader<TRequest> AssetsLoader { get; protected set; }
    public int ActiveLoadings { get; protected set; }

    /// <summary>Whether the key is cached, on its way, or kept by a load that needs it.</summary>
    public bool IsInUse(string assetKey)
    {
        ArgumentNullException.ThrowIfNull(assetKey);
        var key = assetKey.ToLowerInvariant();
        lock (CachedAssets)
        {
            if (CachedAssets.ContainsKey(key))
                return true;
        }
        lock (LoadingQueue)
        {
            if (LoadingMap.ContainsKey(key))
                return true;
        }
        lock (_locks)
            return _assetLocks.ContainsKey(key);
    }

    /// <summary>Keeps the keys from being dropped while a load needs them; unlock with the same list.</summary>
    public void LockAssets(List<string> assetKeys)
    {
        lock (_locks)
        {
            _locks[assetKeys] = [.. assetKeys];
            foreach (var key in assetKeys)
            {
                if (!_assetLocks.TryGetValue(key, out var owners))
                    _assetLocks[key] = owners = [];
                owners.Add(assetKeys);
            }
        }
    }

    public void UnlockAssets(List<string> assetKeys)
    {
        lock (_locks)
        {
            var copy = _locks[assetKeys];
            foreach (var key in assetKeys)
            {
                var owners = _assetLocks[key];
                owners.Remove(assetKeys);
                if (owners.Count == 0)
                    _assetLocks.Remove(key);
                copy.Remove(key);
            }
            _locks.Remove(assetKeys);
        }
    }

    /// <summary>Queues a request; the caller holds the lock of <see cref="LoadingQueue"/>.</summary>
    public virtual void EnqueueLoadingRequest(TRequest request)
    {
        LoadingMap.Add(request.AssetKey, request);
        LoadingQueue.Add(request);
        request.LoadComplete += _ =>
        {
            lock (LoadingQueue)
            {
                if (LoadingMap.GetValueOrDefault(request.AssetKey) == request)
                    LoadingMap.Remove(request.AssetKey);
                if (_handedToLoader.Remove(request))
                    ActiveLoadings--;
            }
        };
        _requireSorting = true;
    }

    public virtual TRequest? DequeueLoadingRequest()
    {
        lock (LoadingQueue)
        {
            if (LoadingQueue.Count == 0)
                return null;
            if (_requireSorting)
            {
                LoadingQueue.Sort((x, y) => x.Priority.CompareTo(y.Priority));
                _requireSorting = false;
            }
            var request = LoadingQueue[0];
            LoadingQueue.RemoveAt(0);
            return request;
        }
    }

    /// <summary>Hands one waiting request to the loader, while fewer than the maximum are loading.</summary>
    public virtual void ProcessQueue()
    {
        lock (LoadingQueue)
        {
            if (ActiveLoadings >= MaxActiveLoadings || DequeueLoadingRequest() is not { } request)
                return;
            ActiveLoadings++;
            _handedToLoader.Add(request);
            AssetsLoader.ProcessRequest(request);
        }
    }

    public override string ToString()
    {
        lock (CachedAssets)
            return $"ActiveLoadings: {ActiveLoadings}; MaxActiveLoadings: {MaxActiveLoadings}; Assets in cache {CachedAssets.Count}:\n"
                + string.Join(", ", CachedAssets.Keys);
    }

    /// <summary>Forgets everything; waiting requests are dropped unanswered.</summary>
    protected override void ReleaseUnmanagedResources()
    {
        base.ReleaseUnmanagedResources();
        lock (LoadingQueue)
        {
            LoadingMap.Clear();
            LoadingQueue.Clear();
            _handedToLoader.Clear();
        }
        lock (_locks)
        {
            _locks.Clear();
            _assetLocks.Clear();
        }
    }
}
