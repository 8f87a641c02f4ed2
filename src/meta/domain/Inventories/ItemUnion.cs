/*
 * Presents a live item or its snapshot through the same properties. A live item's union is cached
 * in the item's own TempData, while wrapping a snapshot makes a new union each time.
 */
namespace Orvanta.Domain.Model.Inventories;

/// <summary>An item's snapshot or the live item, for code that serves both.</summary>
public sealed class ItemUnion
{
    /// <summary>
    /// Reserved in a live item's TempData: another kind of value under this key would break the
    /// cast in Wrap.
    /// </summary>
    private const string CacheKey = "__or_u";

    /// <summary>
    /// Null for a snapshot; IsReadonly rests on this.
    /// </summary>
    private readonly IItem? _live;

    private ItemUnion(IItem item)
    {
        _live = item;
        (Id, BlueprintId, CreatedAt, Attributes) = (item.Id, item.BlueprintId, item.CreatedAt, new(item.Attributes));
    }

    private ItemUnion(ItemSnapshot item) =>
        (Id, BlueprintId, CreatedAt, Attributes) = (item.Id, item.BlueprintId, item.CreatedAt, new(item.Attributes));

    public ItemId Id { get; }
    public ItemBlueprintId BlueprintId { get; }
    public DateTime CreatedAt { get; }
    public BundleUnion Attributes { get; }
    public bool IsReadonly => _live is null;
    /// <summary>
    /// A live item's union shares the item's dictionary; a snapshot's gets its own on first use.
    /// </summary>
    public IDictionary<string, object> TempData => field ??= _live?.TempData ?? new Dictionary<string, object>();

    public static implicit operator ItemUnion(ItemSnapshot item) => Wrap(item);

    public static ItemUnion Wrap(ItemSnapshot item) => new(item);

    /// <summary>The one union of a live item.</summary>
    public static ItemUnion Wrap(IItem item)
    {
        if (!item.TempData.TryGetValue(CacheKey, out var union))
            item.TempData[CacheKey] = union = new ItemUnion(item);
        return (ItemUnion)union;
    }
}
