namespace Kesh.ResourceSystem.DefaultImplementations;

/// <summary>Housekeeping for a cache whose manifest has changed.</summary>
public static class FileCacheUtils
{
    /// <summary>Removes the old contents that are gone or, if asked, replaced; returns those whose file was deleted.</summary>
    public static List<TContent> RemoveOldContent<TContent>(
        IFileCache fileCache,
        IFileCacheFileInfoProvider fileInfoProvider,
        ICollection<TContent> oldContent,
        ICollection<TContent> newContent,
        bool removeOldVersions = false
    )
        where TContent : LoadableContent
    {
        var versions = newContent.ToLookup(content => content.GetKey(), content => content.HashCode);
        List<TContent> removed = [];
        foreach (var old in oldContent)
        {
            var isKept = versions[old.GetKey()].Any(version => !removeOldVersions || version == old.HashCode);
            if (!isKept && fileCache.Remove(fileInfoProvider.GetFileInfo(old)))
                removed.Add(old);
        }
        return removed;
    }
}
