using Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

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

    /// <summary>Removes the bundles of an old manifest that the new one no longer has, or, if asked, has anew.</summary>
    public static List<BundleInfo> RemoveOldBundles(
        IFileCache fileCache,
        IFileCacheFileInfoProvider fileInfoProvider,
        ResourceSystemManifest oldManifest,
        ResourceSystemManifest newManifest,
        bool removeOldVersions = false
    ) =>
        RemoveOldContent(
            fileCache,
            fileInfoProvider,
            oldManifest.BundleInfos.Values,
            newManifest.BundleInfos.Values,
            removeOldVersions
        );
}
