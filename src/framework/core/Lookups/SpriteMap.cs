using Hostkit;
using QuarnGame.Foundation.Registry;

namespace QuarnGame.Definitions;

/// <summary>Sprites by key, with a small index for each key, so that a race can carry an avatar as a number.</summary>
public abstract class SpriteMap : IStringIndexMap
{
    private readonly string[] _keys;
    private readonly Dictionary<string, int> _map = new(StringComparer.Ordinal);

    protected SpriteMap(IEnumerable<string> keys)
    {
        _keys = [.. keys];
        foreach (var (index, key) in _keys.Index())
            _map[key] = index;
    }

    public int Count => _keys.Length;

    public bool TryGetIndex(string key, out int index) => _map.TryGetValue(key, out index);

    public string GetKey(int index) => _keys[index];

    public abstract Task<Sprite?> Get(string key);

    protected static ArgumentOutOfRangeException NotFound(string key) =>
        new(nameof(key), $"Entry with key '{key}' not found");
}
