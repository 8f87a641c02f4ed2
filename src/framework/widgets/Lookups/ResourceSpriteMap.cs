using Hostkit;
using QuarnGame.Utilities;

namespace QuarnGame.Definitions;

/// <summary>A map that loads each packaged sprite when it is asked for.</summary>
public sealed class ResourceSpriteMap(params (string Key, string SpritePath)[] entries)
    : SpriteMap(entries.Select(entry => entry.Key))
{
    public override Task<Sprite?> Get(string key) =>
        TryGetIndex(key, out var index) ? Load(entries[index].SpritePath) : throw NotFound(key);

    private static async Task<Sprite?> Load(string path) =>
        (Sprite?)await Host.Current.Assets.LoadAsync(path, typeof(Sprite)).Loaded();
}
