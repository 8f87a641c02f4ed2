namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>
/// Assets in memory, each with the references of those who use it. An asset stays while one of its referrers is
/// alive, and the next unload drops it once none is.
/// </summary>
public abstract class AssetMemoryCacheBase : IDisposable
{
    public static Type BaseAssetType => EngineObjects.BaseObjectType;

    public int MaxActiveLoadings { get; set; }

    /// <summary>The cached entries by lower-case key; the map is also their lock.</summary>
    public Dictionary<string, CachedAssetInfo> CachedAssets { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether an asset is there, and not gone; any asset fits the base type, else only the exact type.</summary>
    public static bool IsRequiredType(Type requiredType, object? asset) =>
        !EngineObjects.IsDestroyed(asset) && (requiredType == BaseAssetType || requiredType == asset!.GetType());

    public bool Contains(string assetKey)
    {
        ArgumentNullException.ThrowIfNull(assetKey);
        lock (CachedAssets)
            return CachedAssets.ContainsKey(assetKey.ToLowerInvariant());
    }

    public bool Contains<TAsset>(string assetKey)
    {
        ArgumentNullException.ThrowIfNull(assetKey);
        lock (CachedAssets)
            return CachedAssets.TryGetValue(assetKey.ToLowerInvariant(), out var cached)
                && IsRequiredType(typeof(TAsset), cached.Asset);
    }

    /// <summary>The cached asset, now also used by <paramref name="referenceInfo"/>.</summary>
    public object? GetAsset(string assetKey, ReferenceInfo referenceInfo, bool throwException)
    {
        ArgumentNullException.ThrowIfNull(assetKey);
        ArgumentNullException.ThrowIfNull(referenceInfo);
        var key = assetKey.ToLowerInvariant();
        lock (CachedAssets)
        {
            if (CachedAssets.TryGetValue(key, out var cached))
            {
                cached.AddReference(referenceInfo);
                return cached.Asset;
            }
        }
        return throwException
            ? throw new KeyNotFoundException($"Asset with key '{key}' not found in cache, use load before")
            : null;
    }

    public void AddAsset(string assetKey, object asset, ReferenceInfo referenceInfo)
    {
        lock (CachedAssets)
        {
            if (CachedAssets.TryGetValue(assetKey, out var cached))
            {
                cached.AddReference(referenceInfo);
                cached.Asset = asset;
            }
            else
                CachedAssets[assetKey] = new CachedAssetInfo(assetKey, asset, referenceInfo);
        }
    }

    /// <summary>Removes one reference, or, without one, the whole entry; true when the entry went.</summary>
    public bool UnloadAsset(string assetKey, ReferenceInfo? referenceInfo)
    {
        ArgumentNullException.ThrowIfNull(assetKey);
        var key = assetKey.ToLowerInvariant();
        lock (CachedAssets)
        {
            if (!CachedAssets.TryGetValue(key, out var cached))
                return false;
            if (referenceInfo is not null)
            {
                cached.RemoveReference(referenceInfo);
                if (!cached.IsFree())
                    return false;
            }
            CachedAssets.Remove(key);
            return true;
        }
    }

    /// <summary>Removes the reference from the named assets, then drops every free entry of the cache.</summary>
    public List<string> UnloadAssets(IEnumerable<string> assetKeys, ReferenceInfo referenceInfo)
    {
        var keys = assetKeys.ToHashSet(StringComparer.Ordinal);
        lock (CachedAssets)
        {
            var referenced = CachedAssets
                .Values.Where(cached => keys.Contains(cached.Key) && cached.ContainsReference(referenceInfo))
                .ToList();
            foreach (var cached in referenced)
                cached.RemoveReference(referenceInfo);
            return UnloadUnusedAssets();
        }
    }

    public List<string> UnloadUnusedAssets()
    {
        lock (CachedAssets)
        {
            var free = CachedAssets.Values.Where(cached => cached.IsFree()).Select(cached => cached.Key).ToList();
            foreach (var key in free)
                CachedAssets.Remove(key);
            return free;
        }
    }

    public void Dispose()
    {
        ReleaseUnmanagedResources();
        GC.SuppressFinalize(this);
    }

    protected virtual void ReleaseUnmanagedResources()
    {
        lock (CachedAssets)
            CachedAssets.Clear();
    }
}
