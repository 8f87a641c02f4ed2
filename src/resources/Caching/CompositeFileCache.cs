namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>One cache for each group of content, in subfolders of a default cache.</summary>
public sealed class CompositeFileCache(
    string cacheFolder,
    List<string> cacheGroups,
    ThreadPriority threadPriority = ThreadPriority.Normal,
    FileCache.FileCacheMode cacheMode = FileCache.FileCacheMode.Automatic,
    string? forcedExtension = null
) : FileCache(cacheFolder, threadPriority, cacheMode, forcedExtension)
{
    /// <summary>The custom info that names a content's group.</summary>
    public const string GroupKey = "group";

    public FileCache DefaultFileCache { get; } = new(cacheFolder, threadPriority, cacheMode, forcedExtension);

    public Dictionary<string, FileCache> CacheParts { get; } =
        cacheGroups.ToDictionary(
            group => group,
            group => new FileCache(Path.Combine(cacheFolder, group), threadPriority, cacheMode, forcedExtension)
        );

    /// <summary>Whether any version in the default cache may stand in for one that its group lacks.</summary>
    public bool AllowUseDefaultFileCacheVersion { get; set; }

    public override void Initialize(bool checkHashes = true)
    {
        foreach (var cache in CacheParts.Values.Prepend(DefaultFileCache))
            cache.Initialize(checkHashes);
    }

    public override string GetCacheFolder() => DefaultFileCache.GetCacheFolder();

    public override bool Contains(FileInfo fileInfo) => Holder(fileInfo) is not null;

    public override CacheInfo? GetCachedVersion(FileInfo fileInfo) =>
        PartOf(fileInfo).GetCachedVersion(fileInfo) ?? DefaultFileCache.GetCachedVersion(fileInfo);

    public override string GetCachePath(FileInfo fileInfo) => PartOf(fileInfo).GetCachePath(fileInfo);

    public override void Add(string sourcePath, FileInfo fileInfo) => PartOf(fileInfo).Add(sourcePath, fileInfo);

    public override bool Remove(FileInfo fileInfo) => PartOf(fileInfo).Remove(fileInfo);

    public override void LoadData(FileInfo fileInfo, OnProgress? onProgress, OnResponse<byte[]> onResponse) =>
        (Holder(fileInfo) ?? DefaultFileCache).LoadData(fileInfo, onProgress, onResponse);

    public override void LoadBundle(FileInfo fileInfo, OnProgress? onProgress, OnResponse<AssetBundle> onResponse) =>
        (Holder(fileInfo) ?? DefaultFileCache).LoadBundle(fileInfo, onProgress, onResponse);

    private FileCache PartOf(FileInfo fileInfo) =>
        fileInfo.GetCustomInfo(GroupKey) is { } group && CacheParts.TryGetValue(group, out var part)
            ? part
            : DefaultFileCache;

    /// <summary>The cache that can serve the file. Falling back clears the description's version.</summary>
    private FileCache? Holder(FileInfo fileInfo)
    {
        var part = PartOf(fileInfo);
        if (part.Contains(fileInfo))
            return part;
        if (!AllowUseDefaultFileCacheVersion)
            return null;
        fileInfo.HashCode = "";
        return DefaultFileCache.Contains(fileInfo) ? DefaultFileCache : null;
    }
}
