using Hostkit;

namespace ReactiveBindings.Lookups;

/// <summary>An id and its picture.</summary>
public sealed record IdSpritePair(string Id, Sprite Sprite);

/// <summary>Pictures by id. The first pair of an id counts.</summary>
public sealed class IdSpritePairList(params IdSpritePair[] pairs)
{
    public Sprite? GetSpriteById(string? id) => Array.Find(pairs, pair => pair.Id == id)?.Sprite;
}
