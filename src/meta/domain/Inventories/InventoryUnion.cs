/*
 * Lets one piece of code read either a frozen inventory or a live one. Each read branches on
 * IsReadonly; each change goes through Mutable, which throws for a frozen one. Live items come
 * back wrapped as ItemUnion, so callers see one item type in both cases.
 */
namespace Orvanta.Domain.Model.Inventories;

/// <summary>An inventory's snapshot or the live inventory, for code that serves both.</summary>
public sealed class InventoryUnion
{
    /// <summary>
    /// Left is the frozen inventory, right the live one.
    /// </summary>
    private readonly Either<ReadonlyInventory, IInventory> _inventory;

    /// <summary>
    /// The Either is built explicitly because C# applies no user-defined conversion to a value of
    /// interface type.
    /// </summary>
    public InventoryUnion(IInventory inventory) => _inventory = new(Ensure.NotNull(inventory));

    /// <summary>
    /// A snapshot holds only blueprint ids, so tag searches need the catalog beside it.
    /// </summary>
    public InventoryUnion(ICatalogData catalog, InventorySnapshot inventory) =>
        _inventory = new ReadonlyInventory(Ensure.NotNull(inventory), Ensure.NotNull(catalog));

    public bool IsReadonly => _inventory.IsLeft;

    /// <summary>
    /// Read before the arguments reach the inventory, so a purchase on a frozen one throws before
    /// its wallet is touched.
    /// </summary>
    public IInventory Mutable =>
        IsReadonly ? throw new OrvantaException("Can't mutate readonly inventory.") : _inventory.RightValue;

    private ReadonlyInventory Frozen => _inventory.LeftValue;

    /// <summary>
    /// The frozen side scans its list, the live side uses its indexer; both give 0 for an id not
    /// held.
    /// </summary>
    public int this[StackableItemId id] =>
        IsReadonly ? Frozen.StackableItems.FirstOrDefault(amount => amount.Id == id)?.Amount ?? 0 : Mutable[id];

    /// <summary>
    /// Wrapping a live item returns the union cached on it, so repeated lookups give the same
    /// object.
    /// </summary>
    public Option<ItemUnion> FindItemById(ItemId id) =>
        IsReadonly ? Frozen.FindItem(id) : Mutable.FindItem(id).Map(ItemUnion.Wrap);

    public ItemUnion GetItemById(ItemId id) => FindItemById(id).GetOrThrow(() => Inventory.ItemNotFound(id));

    public IEnumerable<ItemUnion> FindItemsByTag(Tag tag) =>
        IsReadonly ? Frozen.FindItems(tag) : Mutable.FindItems(tag).Select(ItemUnion.Wrap);

    /// <summary>
    /// On the live side this wraps lazily over the live view, so finish enumerating before changing
    /// the inventory.
    /// </summary>
    public IEnumerable<ItemUnion> FindAllItems() =>
        IsReadonly ? Frozen.FindAllItems() : Mutable.FindAllItems().Select(ItemUnion.Wrap);

    public IEnumerable<StackableItemAmount> FindAllStackableItems() =>
        IsReadonly ? Frozen.StackableItems : Mutable.FindAllStackableItems();

    public IEnumerable<StackableItemAmount> FindStackableItemsByTag(Tag tag) =>
        IsReadonly ? Frozen.FindStackableItemsByTag(tag) : Mutable.FindStackableItemsByTag(tag);

    public ItemUnion BuyItem(
        ItemBlueprintId itemBlueprintId,
        IWallet wallet,
        Currency currency,
        out IReadOnlyCollection<SpentMoney> spent
    ) => ItemUnion.Wrap(Mutable.BuyItem(itemBlueprintId, wallet, currency, out spent));

    public ItemUnion GrantItem(ItemBlueprintId itemBlueprintId, bool checkBlueprint = true) =>
        ItemUnion.Wrap(Mutable.GrantItem(itemBlueprintId, checkBlueprint));

    public ItemUnion WithdrawItem(ItemId id) => ItemUnion.Wrap(Mutable.WithdrawItem(id));

    public LootBoxUnionOpeningResult BuyAndOpenLootBox(
        LootBoxId id,
        IWallet wallet,
        out IReadOnlyCollection<SpentMoney> spent,
        CurrencySource? currencySource = null
    ) => Wrap(Mutable.BuyAndOpenLootBox(id, wallet, out spent, currencySource));

    public LootBoxUnionOpeningResult OpenLootBox(LootBoxId id, IWallet wallet, CurrencySource? currencySource = null) =>
        Wrap(Mutable.OpenLootBox(id, wallet, currencySource));

    /// <summary>
    /// On a frozen inventory even an amount of 0 throws, since Mutable is read before the amount is
    /// looked at.
    /// </summary>
    public void GrantStackableItems(StackableItemId id, int amount) => Mutable.GrantStackableItems(id, amount);

    public void WithdrawStackableItems(StackableItemId id, int amount) => Mutable.WithdrawStackableItems(id, amount);

    public InventorySnapshot CreateSnapshot() => IsReadonly ? Frozen.CreateSnapshot() : Mutable.CreateSnapshot();

    /// <summary>
    /// Only the items need wrapping; amounts, money and things are passed on as they are.
    /// </summary>
    private static LootBoxUnionOpeningResult Wrap(LootBoxOpeningResult result) =>
        new(result.Items.Select(ItemUnion.Wrap), result.StackableItems, result.Money, result.Things);
}
