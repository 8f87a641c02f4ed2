/*
 * Holds an inventory's full state as copied lists, written by Inventory.CreateSnapshot and read
 * back by its Restore.
 */
namespace Orvanta.Domain.Model.Inventories;

/// <summary>An inventory, frozen.</summary>
public sealed class InventorySnapshot(
    ItemId lastRegisteredItemId,
    IEnumerable<ItemSnapshot>? items,
    IEnumerable<StackableItemAmount>? stackableItems
)
{
    /// <summary>
    /// Starting from zero, the first item granted gets number 1.
    /// </summary>
    public static readonly InventorySnapshot Empty = new(ItemId.Zero, [], []);

    /// <summary>
    /// Can exceed every id in Items once the newest item is removed.
    /// </summary>
    public ItemId LastRegisteredItemId { get; } = lastRegisteredItemId;
    public IReadOnlyList<ItemSnapshot> Items { get; } = [.. items ?? []];
    public IReadOnlyList<StackableItemAmount> StackableItems { get; } = [.. stackableItems ?? []];

    public override string ToString() =>
        $"LastRegisteredItemId={LastRegisteredItemId},Items={string.Join(",", Items)},StackableItems={string.Join(",", StackableItems)}";
}
