namespace Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

/// <summary>
/// A content set in bundles: every asset with what it needs, every bundle with what it carries, every scene with what
/// it needs. Names are keyed in lower case, and each asset or scene lies in exactly one bundle.
/// </summary>
public sealed class ResourceSystemManifest
{
    private readonly Dictionary<string, BundleInfo> _infoIndex = new(StringComparer.Ordinal);

    public OrderedDictionary<string, AssetInfo> AssetInfos { get; set; } = new(StringComparer.Ordinal);
    public OrderedDictionary<string, BundleInfo> BundleInfos { get; set; } = new(StringComparer.Ordinal);
    public OrderedDictionary<string, SceneInfo>? SceneInfos { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Indexes which bundle carries each asset and scene. Run it after filling the maps.</summary>
    public void Initialize()
    {
        _infoIndex.Clear();
        foreach (var bundle in BundleInfos.Values)
        {
            foreach (var name in bundle.AssetInfos)
                _infoIndex.Add(name.ToLowerInvariant(), bundle);
        }
    }

    public BundleInfo GetBundleByAssetName(string assetName)
    {
        if (string.IsNullOrEmpty(assetName))
            throw new ArgumentException("Asset name is empty");
        return _infoIndex.GetValueOrDefault(assetName.ToLowerInvariant())
            ?? throw new ArgumentException($"Bundle name for asset '{assetName}' not found in Manifest");
    }

    /// <summary>
    /// The asset followed by everything it needs, directly or not, each once, depth first. The map, when given,
    /// learns for each asset with dependencies all that it needs beyond what an earlier branch already brought.
    /// </summary>
    public List<AssetInfo> GetAssetWithDependencies(
        string assetKey,
        Dictionary<AssetInfo, List<AssetInfo>>? dependenciesMap = null
    )
    {
        if (string.IsNullOrEmpty(assetKey))
            throw new ArgumentNullException(nameof(assetKey));
        return WithDependencies(assetKey, new HashSet<string>(StringComparer.Ordinal), dependenciesMap);
    }

    public List<AssetInfo> GetSceneDependencies(SceneInfo sceneInfo)
    {
        ArgumentNullException.ThrowIfNull(sceneInfo);
        return Dependencies(sceneInfo.Dependencies, new HashSet<string>(StringComparer.Ordinal), null);
    }

    public List<AssetInfo> GetAssetInfosByTag(string tag)
    {
        if (string.IsNullOrEmpty(tag))
            throw new ArgumentException("Tag name is empty");
        return
        [
            .. AssetInfos
                .Values.Where(asset => string.Equals(asset.GameAssetTypeTag, tag, StringComparison.Ordinal))
                .Distinct(),
        ];
    }

    public void AddAssetToBundle(string bundleName, string assetName)
    {
        if (string.IsNullOrEmpty(assetName))
            throw new ArgumentException("Asset name is empty");
        if (string.IsNullOrEmpty(bundleName))
            throw new ArgumentException("Bundle name is empty");
        var bundle =
            BundleInfos.GetValueOrDefault(bundleName)
            ?? throw new InvalidOperationException($"Bundle with name '{bundleName}' not found in Manifest");
        var key = assetName.ToLowerInvariant();
        if (bundle.AssetInfos.Contains(key))
            return;
        bundle.AssetInfos.Add(key);
        _infoIndex.Add(key, bundle);
    }

    /// <summary>Makes empty collections absent, for a smaller stored form.</summary>
    public void Trim()
    {
        foreach (var bundle in BundleInfos.Values.Where(bundle => bundle.CustomInfo is { Count: 0 }))
            bundle.CustomInfo = null;
        foreach (var asset in AssetInfos.Values)
        {
            if (asset.CustomInfo is { Count: 0 })
                asset.CustomInfo = null;
            if (asset.Dependencies is { Count: 0 })
                asset.Dependencies = null;
        }
        foreach (var scene in SceneInfos?.Values ?? Enumerable.Empty<SceneInfo>())
        {
            if (scene.CustomInfo is { Count: 0 })
                scene.CustomInfo = null;
            if (scene.Dependencies is { Count: 0 })
                scene.Dependencies = null;
        }
        if (SceneInfos is { Count: 0 })
            SceneInfos = null;
    }

    /// <summary>Makes absent collections empty again; the look-ups need them.</summary>
    public void Untrim()
    {
        foreach (var bundle in BundleInfos.Values)
            bundle.CustomInfo ??= [];
        foreach (var asset in AssetInfos.Values)
        {
            asset.CustomInfo ??= [];
            asset.Dependencies ??= [];
        }
        SceneInfos ??= new(StringComparer.Ordinal);
        foreach (var scene in SceneInfos.Values)
        {
            scene.CustomInfo ??= [];
            scene.Dependencies ??= [];
        }
    }

    public void Clear()
    {
        _infoIndex.Clear();
        AssetInfos.Clear();
        BundleInfos.Clear();
        SceneInfos?.Clear();
    }

    private List<AssetInfo> WithDependencies(
        string key,
        HashSet<string> visited,
        Dictionary<AssetInfo, List<AssetInfo>>? dependenciesMap
    )
    {
        visited.Add(key);
        var asset = AssetInfos[key];
        var dependencies = Dependencies(asset.Dependencies, visited, dependenciesMap);
        if (dependenciesMap is not null && dependencies.Count > 0)
            dependenciesMap[asset] = dependencies;
        return [asset, .. dependencies];
    }

    private List<AssetInfo> Dependencies(
        List<string>? names,
        HashSet<string> visited,
        Dictionary<AssetInfo, List<AssetInfo>>? dependenciesMap
    )
    {
        var found = new List<AssetInfo>();
        foreach (var name in names ?? [])
        {
            if (visited.Contains(name))
                continue;
            var dependency =
                AssetInfos.GetValueOrDefault(name)
                ?? throw new NullReferenceException(
                    $"Dependency '{name}' doesn't have AssetInfo in manifest. Check your processors for custom adding dependencies or AssetInfos"
                );
            found.AddRange(WithDependencies(dependency.Name, visited, dependenciesMap));
        }
        return [.. found.Distinct()];
    }
}
