using System.Text;

namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>
/// A bundle that is open for loading its assets. An asset is a file of the bundle, named by its path without the
/// extension (ignoring case); text files load as <see cref="TextAsset"/>, anything else as its bytes. Closing the
/// bundle makes every asset loaded from it count as destroyed.
/// </summary>
public sealed class OpenAssetBundle(AssetBundle bundle)
{
    public string Name => bundle.Name;
    public bool IsLoaded { get; private set; } = true;

    /// <summary>The keys of the assets in the bundle.</summary>
    public IEnumerable<string> AssetNames => bundle.Files.Keys.Select(KeyOf);

    /// <summary>The asset, or null when the bundle has none of that key and type.</summary>
    public object? LoadAsset(string key, Type type)
    {
        if (!IsLoaded)
            throw new InvalidOperationException($"The bundle '{Name}' has been unloaded.");
        var file = bundle.Files.Keys.FirstOrDefault(path =>
            string.Equals(KeyOf(path), key, StringComparison.OrdinalIgnoreCase)
            || string.Equals(path, key, StringComparison.OrdinalIgnoreCase)
        );
        if (file is null)
            return null;
        var bytes = bundle.Files[file];
        object? asset =
            type == typeof(byte[]) ? bytes.ToArray()
            : type == typeof(string) ? Encoding.UTF8.GetString(bytes)
            : type == typeof(TextAsset) || (type == EngineObjects.BaseObjectType && IsText(file))
                ? new TextAsset(KeyOf(file), Encoding.UTF8.GetString(bytes))
            : type == EngineObjects.BaseObjectType ? bytes.ToArray()
            : null;
        if (asset is not null)
            EngineObjects.RecordOrigin(asset, this);
        return asset;
    }

    /// <summary>Closes the bundle. What was loaded from it goes with it.</summary>
    public void Unload() => IsLoaded = false;

    public override string ToString() => Name;

    private static string KeyOf(string path) =>
        Path.ChangeExtension(path, null)?.Replace('\\', '/').ToLowerInvariant() ?? path;

    private static bool IsText(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".json" or ".txt" or ".csv" or ".xml";
}
