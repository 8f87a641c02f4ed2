namespace Kesh.ResourceSystem.Common;

/// <summary>Keeps downloaded files, one version of each.</summary>
public interface IFileCache
{
    bool Contains(FileInfo fileInfo);

    /// <summary>Moves a downloaded file into the cache.</summary>
    void Add(string sourcePath, FileInfo fileInfo);

    void LoadData(FileInfo fileInfo, OnProgress? onProgress, OnResponse<byte[]> onResponse);

    void LoadBundle(FileInfo fileInfo, OnProgress? onProgress, OnResponse<AssetBundle> onResponse);

    /// <summary>The folder that downloads are written into.</summary>
    string GetCacheFolder();

    string GetCachePath(FileInfo fileInfo);

    bool Remove(FileInfo fileInfo);
}
