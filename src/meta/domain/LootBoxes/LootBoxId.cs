/*
 * Identifies loot boxes by text; the private constructor leaves ValueOf, backed by a shared intern
 * cache, as the way to get one.
 */
namespace Orvanta.Domain.Model.LootBoxes;

/// <summary>Names a loot box of the catalog.</summary>
public sealed class LootBoxId : StringId<LootBoxId>, ILoggable
{
    private static readonly InternCache<LootBoxId> Cache = new(text => new LootBoxId(text));

    private LootBoxId(string id)
        : base(id) { }

    public static LootBoxId ValueOf(string text) => Cache.Get(text);

    public LogPair ToLogPair() => new("loot_box_id", Value);
}
