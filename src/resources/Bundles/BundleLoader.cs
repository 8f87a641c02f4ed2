/*
 * Holds the open bundles in one map and settles for each wanted bundle whether to reuse it, open
 * it or report a failure. LoadBundles hands missing bundles to the resource loader and gathers the
 * callbacks until each entry has answered, while GetBundles reads cached files within the call and
 * throws when one can't be had. Both put what they open into the map, so a later call by either
 * way reuses it, and UnloadBundle takes it out again. Callbacks may come from several threads, so
 * the map's lock may be taken inside the answer lock, but not the other way round.
 */
using System.Text;
using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;
using Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

namespace Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider;

/// <summary>
/// Keeps the bundles that are open, and opens more: through the resource loader, downloading when the load mode
/// allows, or at once from the file cache. The map of open bundles is its own lock.
/// </summary>
public sealed class BundleLoader(ResourceLoader resourceLoader) : IDisposable
{
    /// <summary>
    /// An entry means that the bundle is open. The provider reads this map too, and takes the same
    /// lock to copy the keys.
    /// </summary>
    public Dictionary<BundleInfo, OpenAssetBundle> Bundles { get; } = [];

    /// <summary>Opens every bundle of the list, and answers once with all of them or with every failure.</summary>
    public void LoadBundles(
        List<BundleInfo> bundleInfos,
        LoadMode loadMode,
        OnProgress onProgress,
        OnResponse<Dictionary<BundleInfo, OpenAssetBundle>> onResponse
    )
    {
        // The bundles of the list must differ from one another: the answer waits until as many
        // distinct keys have come in as the list has entries.
        var count = bundleInfos.Count;
        var progress = new float[count];
        var errors = new StringBuilder();
        var loadedBundles = new Dictionary<BundleInfo, OpenAssetBundle?>();
        for (var index = 0; index < count; index++)
        {
            var bundleInfo = bundleInfos[index];
            OpenAssetBundle? open;
            lock (Bundles)
                open = Bundles.GetValueOrDefault(bundleInfo);
            if (open is not null)
            {
                // An open bundle is answered on the calling thread, so when all are open,
                // onResponse runs before LoadBundles returns.
                Answer(bundleInfo, new ObjectResponse<OpenAssetBundle>(open));
                continue;
            }
            // The loop has a single index variable, so each callback captures its own copy;
            // otherwise late progress would land in the wrong slot.
            var at = index;
            resourceLoader.LoadBundle(
                bundleInfo,
                loadMode,
                value =>
                {
                    // Bundles report from their own threads; under the lock the sum never goes back.
                    lock (progress)
                    {
                        progress[at] = value;
                        onProgress(progress.Sum() / count);
                    }
                },
                response =>
                {
                    ObjectResponse<OpenAssetBundle> opened;
                    // Looking up and storing share one lock, so two loads of the same bundle end
                    // with the same open object. The lock is released before Answer, which takes
                    // it inside its own.
                    lock (Bundles)
                    {
                        if (response.HasErrors)
                            opened = new(response.Error);
                        else
                        {
                            // Another load may have opened it meanwhile; that one stays.
                            var bundle = Bundles.GetValueOrDefault(bundleInfo) ?? new(response.Object);
                            Bundles[bundleInfo] = bundle;
                            opened = new(bundle);
                        }
                    }
                    Answer(bundleInfo, opened);
                }
            );
        }

        void Answer(BundleInfo bundleInfo, ObjectResponse<OpenAssetBundle> response)
        {
            lock (loadedBundles)
            {
                // A failed bundle gets an entry as well, because the entries are counted to tell
                // when the last answer is in.
                loadedBundles[bundleInfo] = response.Object;
                if (response.HasErrors)
                {
                    lock (Bundles)
                    {
                        // A failure is dropped when another load has opened the bundle in the
                        // meantime: that object is handed out and no error is noted.
                        if (Bundles.TryGetValue(bundleInfo, out var openMeanwhile))
                            loadedBundles[bundleInfo] = openMeanwhile;
                        else
                            errors.AppendLine($"Can't load bundle '{bundleInfo.Name}': {response.Error.Message}");
                    }
                }
                // With three bundles, one of them failing, the first two answers return here and
                // the third goes on. The one error line then fails the whole request, though the
                // two opened bundles stay in the map.
                if (loadedBundles.Count < count)
                    return;
                if (errors.Length > 0)
                    onResponse.Call<Dictionary<BundleInfo, OpenAssetBundle>>(new ResourceException(errors.ToString()));
                else
                    onResponse.Call(loadedBundles.ToDictionary(entry => entry.Key, entry => entry.Value!));
            }
        }
    }

    /// <summary>Opens, within this call, the bundles whose files are in the cache; nothing is downloaded.</summary>
    public Dictionary<BundleInfo, OpenAssetBundle> GetBundles(List<BundleInfo> bundleInfos)
    {
        var errors = new StringBuilder();
        var loadedBundles = new Dictionary<BundleInfo, OpenAssetBundle>();
        // Held during the file reads too, so no other method here opens or closes a bundle until
        // the whole list is done.
        lock (Bundles)
        {
            foreach (var bundleInfo in bundleInfos)
            {
                if (Bundles.TryGetValue(bundleInfo, out var open))
                {
                    loadedBundles[bundleInfo] = open;
                    continue;
                }
                string error;
                var fileInfo = resourceLoader.FileCacheFileInfoProvider.GetFileInfo(bundleInfo);
                if (resourceLoader.FileCache.Contains(fileInfo))
                {
                    try
                    {
                        var path = resourceLoader.FileCache.GetCachePath(fileInfo);
                        var read =
                            AssetBundle.Read(bundleInfo.Name, File.ReadAllBytes(path))
                            ?? throw new InvalidDataException($"Opening '{path}' as a bundle gave null");
                        // Stored at once, so a bundle listed twice is read only once. It stays
                        // open even if a later bundle makes the call throw.
                        loadedBundles[bundleInfo] = Bundles[bundleInfo] = new OpenAssetBundle(read);
                        continue;
                    }
                    catch (Exception exception)
                    {
                        error = $"Failed to load bundle '{bundleInfo.Name}': {exception.Message}";
                    }
                }
                else
                    error = "Requested bundle not in cache";
                // The loop goes on after a failure, so the exception names each bundle that could
                // not be had.
                errors.AppendLine($"Can't get bundle '{bundleInfo.Name}': {error}");
            }
        }
        return errors.Length > 0 ? throw new ResourceException(errors.ToString()) : loadedBundles;
    }

    public void UnloadBundles(IEnumerable<BundleInfo> bundleInfos)
    {
        foreach (var bundleInfo in bundleInfos)
            UnloadBundle(bundleInfo);
    }

    /// <summary>Closes the bundle with everything loaded from it; a bundle that is not open is left alone.</summary>
    public void UnloadBundle(BundleInfo bundleInfo)
    {
        lock (Bundles)
        {
            // Removing and closing share the lock, so no other call can pick the bundle from the
            // map while it is being closed.
            if (Bundles.Remove(bundleInfo, out var open))
                open.Unload();
        }
    }

    public void Dispose()
    {
        resourceLoader.Dispose();
        // UnloadBundle removes entries, so the loop runs over a copy of the keys and not over the
        // map it is changing.
        List<BundleInfo> open;
        lock (Bundles)
            open = [.. Bundles.Keys];
        UnloadBundles(open);
    }

    public override string ToString()
    {
        lock (Bundles)
            return $"Bundles in memory: {Bundles.Count}\n{string.Join(", ", Bundles.Keys.Select(bundle => bundle.Name))}";
    }
}
