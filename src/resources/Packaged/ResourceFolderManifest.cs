namespace Kesh.ResourceSystem.ResourceProviders.ResourceFolderResourceProvider;

/// <summary>The packaged path of each asset, by its lower-case key.</summary>
public sealed class ResourceFolderManifest : Dictionary<string, string>
{
    public ResourceFolderManifest()
        : base(StringComparer.Ordinal) { }
}
