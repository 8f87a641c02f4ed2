namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>An entry of a cache's index. Its <see cref="FileInfo.Path"/> is the full path of the versioned file.</summary>
public sealed class CacheInfo(string cachePath, string fileInfoPath, string? hashCode, string? md5)
    : FileInfo(cachePath, hashCode, md5)
{
    public CacheInfo(string cachePath, FileInfo fileInfo)
        : this(cachePath, fileInfo.Path, fileInfo.HashCode, fileInfo.MD5) { }

    /// <summary>The path of the description that the file belongs to.</summary>
    public string FileInfoPath { get; } = fileInfoPath;
}
