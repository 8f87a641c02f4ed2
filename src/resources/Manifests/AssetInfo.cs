namespace Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

/// <summary>An asset that a manifest offers: its type tag and the assets it needs directly.</summary>
public sealed class AssetInfo(string name)
{
    public string Name { get; set; } = name;
    public string? GameAssetTypeTag { get; set; }
    public List<string>? Dependencies { get; set; } = [];
    public Dictionary<string, string>? CustomInfo { get; set; } = [];

    public override string ToString() => Name;
}

/// <summary>A scene that a manifest offers, and the assets it needs directly.</summary>
public sealed class SceneInfo(string name)
{
    public SceneInfo()
        : this("") { }

    public string Name { get; set; } = name;
    public List<string>? Dependencies { get; set; } = [];
    public Dictionary<string, string>? CustomInfo { get; set; } = [];

    public override string ToString() => Name;
}
