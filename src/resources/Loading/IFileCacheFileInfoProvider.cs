namespace Kesh.ResourceSystem.Common;

/// <summary>Decides where in a cache a content belongs.</summary>
public interface IFileCacheFileInfoProvider
{
    FileInfo GetFileInfo(LoadableContent content);
}
