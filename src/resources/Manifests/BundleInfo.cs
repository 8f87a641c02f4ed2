namespace Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

/// <summary>A downloadable, versioned bundle and the keys of the assets and scenes in it.</summary>
public sealed class BundleInfo(string name, List<string> assetInfos) : ManageableContent(null, null)
{
    public string Name { get; set; } = name;
    public List<string> AssetInfos { get; set; } = assetInfos;
    public long Size { get; set; }

    public override string GetKey() => Name;

    public override string ToString() => Name;
}
