/*
 * Puts a read-only cache and a writable one behind the members of a single FileCache. Add and
 * Remove go to the writable cache alone, while Initialize goes to both. Paths and loads go through
 * SourceOf, which prefers the writable cache and falls back on the read-only one. GetFileCache
 * decides whether the pair is needed at all.
 */
namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>Makes one of the caches that a <see cref="ReadWriteFileCache"/> consists of.</summary>
public delegate TCacheType InitFileCacheInstance<out TCacheType>(
    string cacheFolder,
    FileCache.FileCacheMode cacheMode,
    ThreadPriority threadPriority
);

/// <summary>The packaged content and the downloads as one cache. A download shadows what is packaged.</summary>
public sealed class ReadWriteFileCache(
    string readCacheFolder,
    string writeCacheFolder,
    InitFileCacheInstance<FileCache> initFileCacheInstance,
    ThreadPriority threadPriority = ThreadPriority.Normal
) : FileCache(readCacheFolder)
{
    public FileCache ReadFileCache { get; } =
        initFileCacheInstance(readCacheFolder, FileCacheMode.ReadOnly, threadPriority);

    public FileCache WriteFileCache { get; } =
        initFileCacheInstance(writeCacheFolder, FileCacheMode.ReadWrite, threadPriority);

    /// <summary>One cache over the read folder if that can be written; otherwise the pair.</summary>
    public static FileCache GetFileCache(
        string readCacheFolder,
        string writeCacheFolder,
        InitFileCacheInstance<FileCache> initFileCacheInstance,
        ThreadPriority threadPriority = ThreadPriority.Normal
    )
    {
        // The attempt is itself the test for write access: whatever the delegate throws leads to
        // the pair. When it succeeds, the write folder is not used.
        try
        {
            return initFileCacheInstance(readCacheFolder, FileCacheMode.ReadWrite, threadPriority);
        }
        catch (Exception)
        {
            return new ReadWriteFileCache(readCacheFolder, writeCacheFolder, initFileCacheInstance, threadPriority);
        }
    }

    public override void Initialize(bool checkHashes = true)
    {
        ReadFileCache.Initialize(checkHashes);
        WriteFileCache.Initialize(checkHashes);
    }

    /// <summary>
    /// Names the folder that receives new files, not the read folder passed to the base class.
    /// </summary>
    public override string GetCacheFolder() => WriteFileCache.GetCacheFolder();

    public override bool Contains(FileInfo fileInfo) =>
        ReadFileCache.Contains(fileInfo) || WriteFileCache.Contains(fileInfo);

    /// <summary>
    /// The packaged version is asked for only when there is no download, so the result is null only
    /// if neither cache has one.
    /// </summary>
    public override CacheInfo? GetCachedVersion(FileInfo fileInfo) =>
        WriteFileCache.GetCachedVersion(fileInfo) ?? ReadFileCache.GetCachedVersion(fileInfo);

    public override string GetCachePath(FileInfo fileInfo) => SourceOf(fileInfo).GetCachePath(fileInfo);

    public override void Add(string sourcePath, FileInfo fileInfo) => WriteFileCache.Add(sourcePath, fileInfo);

    /// <summary>
    /// A packaged copy stays where it is, so Contains can still be true after a successful removal.
    /// </summary>
    public override bool Remove(FileInfo fileInfo) => WriteFileCache.Remove(fileInfo);

    public override void LoadData(FileInfo fileInfo, OnProgress? onProgress, OnResponse<byte[]> onResponse) =>
        SourceOf(fileInfo).LoadData(fileInfo, onProgress, onResponse);

    public override void LoadBundle(FileInfo fileInfo, OnProgress? onProgress, OnResponse<AssetBundle> onResponse) =>
        SourceOf(fileInfo).LoadBundle(fileInfo, onProgress, onResponse);

    /// <summary>
    /// When neither cache holds the file, the read cache is chosen, and its own handling of a
    /// missing file decides the outcome.
    /// </summary>
    private FileCache SourceOf(FileInfo fileInfo) => WriteFileCache.Contains(fileInfo) ? WriteFileCache : ReadFileCache;
}
