/*
 * Indexes one inventory snapshot once, at construction, so that lookups by id or tag need not
 * search its lists. Tags come from the catalog given to the constructor, which is not kept, so the
 * tag indexes stay as they were built. CreateSnapshot hands back the same snapshot instance.
 */
namespace Orvanta.Domain.Model.Inventories;

/// <summary>An inventory's snapshot, indexed by id and by the tags that the catalog gives its content.</summary>
public sealed class ReadonlyInventory
{
    private readonly InventorySnapshot _inventory;
    private readonly Dictionary<ItemId, ItemUnion> _itemsById = [];
    private readonly ILookup<Tag, ItemUnion> _itemsByTag;
    private readonly ILookup<Tag, StackableItemAmount> _stackableItemsByTag;

    public ReadonlyInventory(InventorySnapshot snapshot, ICatalogData catalog)
    {
        _inventory = snapshot;
        var items = snapshot.Items.Select(ItemUnion.Wrap).ToList();
        // The indexer overwrites, so if an id occurs twice the last item wins here, while the tag
        // index is built from the whole list.
        foreach (var item in items)
            _itemsById[item.Id] = item;
        // An item whose blueprint the catalog lacks contributes no tags: it is still found by id,
        // but by no tag.
        _itemsByTag = items.IndexByTags(item => catalog.FindItemBlueprint(item.BlueprintId).SelectMany(b => b.Tags));
        _stackableItemsByTag = StackableItems.IndexByTags(amount =>
            catalog.FindStackableItem(amount.Id).SelectMany(s => s.Tags)
        );
    }

    public IReadOnlyList<StackableItemAmount> StackableItems => _inventory.StackableItems;

    public Option<ItemUnion> FindItem(ItemId id) => _itemsById.GetOptional(id);

    /// <summary>
    /// A lookup gives an empty sequence for a tag that it does not hold, so callers need no check.
    /// </summary>
    public IEnumerable<ItemUnion> FindItems(Tag tag) => _itemsByTag[tag];

    public IEnumerable<ItemUnion> FindAllItems() => _itemsById.Values;

    public IEnumerable<StackableItemAmount> FindStackableItemsByTag(Tag tag) => _stackableItemsByTag[tag];

    public InventorySnapshot CreateSnapshot() => _inventory;
}
