namespace Orvanta.Domain.Model.Inventories;

/// <summary>What the player owns: individual items and amounts of stackable ones.</summary>
public interface IInventory
{
    int this[StackableItemId id] { get; }

    Option<IItem> FindItem(ItemId id);

    /// <summary>The items whose blueprint has the tag. The inventory may be changed during the enumeration.</summary>
    IEnumerable<IItem> FindItems(Tag tag);

    /// <summary>A live view: finish enumerating it before changing the inventory.</summary>
    IEnumerable<IItem> FindAllItems();

    IItem BuyItem(
        ItemBlueprintId itemBlueprintId,
        IWallet wallet,
        Currency currency,
        out IReadOnlyCollection<SpentMoney> spent
    );
    IItem GrantItem(ItemBlueprintId itemBlueprintId, bool checkBlueprint = true);
    IItem WithdrawItem(ItemId id);
    LootBoxOpeningResult BuyAndOpenLootBox(
        LootBoxId id,
        IWallet wallet,
        out IReadOnlyCollection<SpentMoney> spent,
        CurrencySource? currencySource = null
    );
    LootBoxOpeningResult OpenLootBox(LootBoxId id, IWallet wallet, CurrencySource? currencySource = null);
    IEnumerable<StackableItemAmount> FindAllStackableItems();
    IEnumerable<StackableItemAmount> FindStackableItemsByTag(Tag tag);
    void GrantStackableItems(StackableItemId id, int amount);
    void WithdrawStackableItems(StackableItemId id, int amount);
    InventorySnapshot CreateSnapshot();
}

/// <summary>What can be done with any inventory.</summary>
public static class InventoryCompanion
{
    public static IItem GetItem(this IInventory inventory, ItemId id) =>
        inventory.FindItem(id).GetOrThrow(() => new OrvantaException($"Can't find item with id '{id.Value}'"));

    public static IItem BuyItem(
        this IInventory inventory,
        ItemBlueprint blueprint,
        IWallet wallet,
        Currency currency,
        out IReadOnlyCollection<SpentMoney> spent
    ) => inventory.BuyItem(blueprint.Id, wallet, currency, out spent);
}

/// <summary>Something was to be bought that has no such price.</summary>
public sealed class InventoryException(string? message = null, Exception? innerException = null)
    : OrvantaException(message, innerException);
