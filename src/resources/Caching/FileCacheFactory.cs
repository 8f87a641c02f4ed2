/*
 * Gathers the ways to make a file cache in one place. The methods hand their arguments to a
 * constructor or to ReadWriteFileCache.GetFileCache, and do not call Initialize on the result.
 */
namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>Makes the kinds of file cache.</summary>
public static class FileCacheFactory
{
    public static FileCache CreateFileCache(
        string cacheFolder,
        ThreadPriority threadPriority = ThreadPriority.Normal,
        FileCache.FileCacheMode cacheMode = FileCache.FileCacheMode.Automatic
    ) => new(cacheFolder, threadPriority, cacheMode);

    /// <summary>
    /// Calls the delegate twice: read-only for the read folder, then read-write for the write
    /// folder.
    /// </summary>
    public static ReadWriteFileCache CreateReadWriteFileCache(
        string readCacheFolder,
        string writeCacheFolder,
        InitFileCacheInstance<FileCache> initFileCacheInstance,
        ThreadPriority threadPriority = ThreadPriority.Normal
    ) => new(readCacheFolder, writeCacheFolder, initFileCacheInstance, threadPriority);

    /// <summary>
    /// Gives a single cache over the read folder, or the pair if making that one throws, so callers
    /// should not count on either type.
    /// </summary>
    public static FileCache CreateAutoDetectFileCache(
        string readCacheFolder,
        string writeCacheFolder,
        InitFileCacheInstance<FileCache> initFileCacheInstance,
        ThreadPriority threadPriority = ThreadPriority.Normal
    ) => ReadWriteFileCache.GetFileCache(readCacheFolder, writeCacheFolder, initFileCacheInstance, threadPriority);

    public static CompositeFileCache CreateCompositeFileCache(
        string cacheFolder,
        List<string> cacheGroups,
        ThreadPriority threadPriority = ThreadPriority.Normal,
        FileCache.FileCacheMode cacheMode = FileCache.FileCacheMode.Automatic
    ) => new(cacheFolder, cacheGroups, threadPriority, cacheMode);
}
