/*
 * Identifies stackable items by text; the constructor is private, so other code obtains ids
 * through ValueOf, which takes them from one shared intern cache.
 */
namespace Orvanta.Domain.Model.Inventories;

/// <summary>Names a countable resource.</summary>
public sealed class StackableItemId : StringId<StackableItemId>, ILoggable
{
    private static readonly InternCache<StackableItemId> Cache = new(text => new StackableItemId(text));

    private StackableItemId(string id)
        : base(id) { }

    public static StackableItemId ValueOf(string text) => Cache.Get(text);

    public LogPair ToLogPair() => new("stackable_item_blueprint_id", Value);
}
