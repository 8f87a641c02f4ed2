using Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

namespace Kesh.ResourceSystem.ResourceProviders.ManifestResourceProvider;

/// <summary>
/// The compact form of a manifest: names are written once, and referred to by index. Assets are numbered first, in
/// groups of one type tag, and scenes continue the numbering.
/// </summary>
public sealed class TrimmedResourceSystemManifest
{
    public TrimmedResourceSystemManifest() { }

    public TrimmedResourceSystemManifest(ResourceSystemManifest manifest)
    {
        var tags = manifest.AssetInfos.Values.Select(asset => asset.GameAssetTypeTag!).Distinct().ToList();
        var scenes = manifest.SceneInfos ?? new(StringComparer.Ordinal);
        AssetInfos = new(manifest.AssetInfos.Count);
        SceneInfos = new(scenes.Count);
        BundleInfos = new(manifest.BundleInfos.Count);
        var indexes = new Dictionary<string, int>(StringComparer.Ordinal);
        var index = -1;
        foreach (var tag in tags)
        {
            foreach (var asset in manifest.GetAssetInfosByTag(tag))
            {
                indexes[asset.Name] = ++index;
                AssetInfos.Add(new TrimmedAssetInfo { N = asset.Name, I = asset.CustomInfo });
            }
            GATLastIndex[index] = tag;
        }
        index++;
        foreach (var scene in scenes.Values)
        {
            indexes[scene.Name] = index++;
            SceneInfos.Add(new TrimmedSceneInfo { N = scene.Name, I = scene.CustomInfo });
        }
        foreach (var trimmed in AssetInfos)
            trimmed.DI = manifest.AssetInfos[trimmed.N].Dependencies?.Select(name => indexes[name]).ToArray();
        foreach (var trimmed in SceneInfos)
            trimmed.DI = scenes[trimmed.N.ToLowerInvariant()].Dependencies?.Select(name => indexes[name]).ToArray();
        foreach (var bundle in manifest.BundleInfos.Values)
            BundleInfos.Add(
                new TrimmedBundleInfo
                {
                    DownloadUrl = bundle.DownloadUrl,
                    HashCode = bundle.HashCode,
                    N = bundle.Name,
                    MD5 = bundle.MD5,
                    S = bundle.Size,
                    CustomInfo = bundle.CustomInfo,
                    DI = [.. bundle.AssetInfos.Select(name => indexes[name])],
                }
            );
    }

    public List<TrimmedAssetInfo> AssetInfos { get; set; } = [];
    public List<TrimmedBundleInfo> BundleInfos { get; set; } = [];
    public List<TrimmedSceneInfo> SceneInfos { get; set; } = [];

    /// <summary>For each group of one type tag, the index of its last asset, in ascending order.</summary>
    public SortedDictionary<int, string> GATLastIndex { get; set; } = [];

    public ResourceSystemManifest GetFullManifest()
    {
        var manifest = new ResourceSystemManifest();
        using var groups = GATLastIndex.GetEnumerator();
        var hasGroup = groups.MoveNext();
        for (var i = 0; i < AssetInfos.Count; i++)
        {
            while (hasGroup && groups.Current.Key < i)
                hasGroup = groups.MoveNext();
            var trimmed = AssetInfos[i];
            manifest.AssetInfos.Add(
                trimmed.N.ToLowerInvariant(),
                new AssetInfo(trimmed.N)
                {
                    CustomInfo = trimmed.I,
                    Dependencies = trimmed.DI?.Select(index => AssetInfos[index].N).ToList(),
                    GameAssetTypeTag = hasGroup ? groups.Current.Value : null,
                }
            );
        }
        foreach (var trimmed in SceneInfos)
            manifest.SceneInfos!.Add(
                trimmed.N.ToLowerInvariant(),
                new SceneInfo(trimmed.N)
                {
                    CustomInfo = trimmed.I,
                    Dependencies = trimmed.DI?.Select(index => AssetInfos[index].N).ToList(),
                }
            );
        foreach (var trimmed in BundleInfos)
        {
            var names = trimmed
                .DI.Select(index =>
                    index < AssetInfos.Count ? AssetInfos[index].N : SceneInfos[index - AssetInfos.Count].N
                )
                .ToList();
            manifest.BundleInfos.Add(
                trimmed.N.ToLowerInvariant(),
                new BundleInfo(trimmed.N, names)
                {
                    CustomInfo = trimmed.CustomInfo,
                    Size = trimmed.S,
                    DownloadUrl = trimmed.DownloadUrl,
                    MD5 = trimmed.MD5,
                    HashCode = trimmed.HashCode,
                }
            );
        }
        manifest.Initialize();
        return manifest;
    }
}

/// <summary>An asset in the compact form: its name, its dependencies by index, its information.</summary>
public class TrimmedAssetInfo
{
    public string N { get; set; } = "";
    public int[]? DI { get; set; }
    public Dictionary<string, string>? I { get; set; }
}

public sealed class TrimmedSceneInfo : TrimmedAssetInfo;

/// <summary>A bundle in the compact form, which names its contents by index. It is never loaded itself.</summary>
public sealed class TrimmedBundleInfo() : ManageableContent(null, null)
{
    public string N { get; set; } = "";
    public int[] DI { get; set; } = [];
    public long S { get; set; }

    /// <summary>A trimmed bundle is only stored: it is loaded as the bundle that the full manifest makes of it.</summary>
    public override string GetKey() =>
        throw new NotSupportedException(
            $"The trimmed bundle '{N}' names no file to load; load it through the full manifest's bundle."
        );
}
