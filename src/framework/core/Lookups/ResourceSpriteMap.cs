using Hostkit;
using QuarnGame.Utilities;

namespace QuarnGame.Definitions;

/// <summary>
/// A map that loads each packaged sprite when it is first asked for. A HUD asks again whenever what it shows changes
/// back, so each finished load is kept and handed out again to the host that made it.
/// </summary>
public sealed class ResourceSpriteMap(params (string Key, string SpritePath)[] entries)
    : SpriteMap(entries.Select(entry => entry.Key))
{
    private readonly (Host Host, Task<Sprite?> Load)?[] _loads = new (Host, Task<Sprite?>)?[entries.Length];

    public override Task<Sprite?> Get(string key)
    {
        if (!TryGetIndex(key, out var index))
            throw NotFound(key);
        var host = Host.Current;
        if (_loads[index] is { } kept && kept.Host == host && kept.Load.IsCompletedSuccessfully)
            return kept.Load;
        var load = Load(entries[index].SpritePath);
        _loads[index] = (host, load);
        return load;
    }

    private static async Task<Sprite?> Load(string path) =>
        (Sprite?)await Host.Current.Assets.LoadAsync(path, typeof(Sprite)).Loaded();
}
