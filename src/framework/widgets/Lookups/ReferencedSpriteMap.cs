/*
 * Serves sprites that are already in memory, so the task is complete on return; an unknown key
 * gives a failed task, not a throw.
 */
using Hostkit;

namespace QuarnGame.Definitions;

/// <summary>A map that holds its sprites.</summary>
public sealed class ReferencedSpriteMap(params (string Key, Sprite Sprite)[] entries)
    : SpriteMap(entries.Select(entry => entry.Key))
{
    public override Task<Sprite?> Get(string key) =>
        TryGetIndex(key, out var index)
            ? Task.FromResult<Sprite?>(entries[index].Sprite)
            : Task.FromException<Sprite?>(NotFound(key));
}
