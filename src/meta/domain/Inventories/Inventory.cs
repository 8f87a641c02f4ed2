/*
 * Keeps a player's items and stackable amounts as state that changes only through events. Public
 * methods check the request, then pass an event along this entity's path; Play applies it to the
 * dictionaries. Replaying stored events through Play therefore rebuilds the same state without
 * repeating checks, payments or callbacks. Restore starts from a snapshot and CreateSnapshot
 * writes one. Buying and loot boxes are built from the same grant methods, with the wallet
 * handling the money.
 */
namespace Orvanta.Domain.Model.Inventories;

/// <summary>Reacts to a granted item, and may name further things that it granted in turn.</summary>
public delegate void ItemAddedEvent(IItem item, out IReadOnlyCollection<object>? things);

/// <summary>Grants a loot box's custom thing, and may name what it granted.</summary>
public delegate void CustomThingAddsEvent(string name, int quantity, out IReadOnlyCollection<object>? things);

/// <summary>The live inventory. Items and amounts stay in the order in which they came.</summary>
public sealed class Inventory : IEventsPlayerEntity<InventorySnapshot>, IInventory
{
    /// <summary>
    /// An item's attributes end up under the parent path, then "inv", the item's number and "attr".
    /// </summary>
    private static readonly EventPath InventoryPath = new("inv");

    private readonly IOperationContext _context;
    /// <summary>
    /// Null means that the context's catalog is used.
    /// </summary>
    private readonly ICatalog? _catalog;
    private readonly ILootBoxOpenStrategy _lootBoxOpenStrategy;
    private readonly OrderedDictionary<ItemId, Item> _items = [];
    private readonly OrderedDictionary<StackableItemId, StackableItemAmount> _stackableItems = [];
    /// <summary>
    /// The highest number handed out, not the highest still owned. After granting 1 and 2 and
    /// removing 2, the next item is 3, so numbers are not reused.
    /// </summary>
    private ItemId _lastRegisteredItemId;

    private Inventory(
        IOperationContext context,
        EventPath path,
        InventorySnapshot snapshot,
        ICatalog? catalog,
        ILootBoxOpenStrategy lootBoxOpenStrategy
    )
    {
        (_context, Path, _catalog, _lootBoxOpenStrategy) = (context, path, catalog, lootBoxOpenStrategy);
        // Taken from the snapshot and not worked out from its items, since the last item
        // registered may have been removed.
        _lastRegisteredItemId = snapshot.LastRegisteredItemId;
        // Restoring passes no events, raises no callbacks and does not consult the catalog; a
        // repeated id makes Add throw.
        foreach (var item in snapshot.Items)
            _items.Add(item.Id, Item.Restore(context, path, item));
        foreach (var amount in snapshot.StackableItems)
            _stackableItems.Add(amount.Id, amount);
    }

    /// <summary>
    /// Raised by the private GrantItem after the item is stored, and not by Play, so a replay does
    /// not trigger it. With several handlers, the things named by the last one are what the caller
    /// receives.
    /// </summary>
    public event ItemAddedEvent? OnItemAdded;
    public event CustomThingAddsEvent? OnCustomThingsAdds;

    public EventPath Path { get; }
    public IEnumerable<IEventsPlayer> Underlying => _items.Values;

    /// <summary>
    /// Looked up on each use, so an inventory without its own catalog sees whatever the context
    /// offers at that moment.
    /// </summary>
    private ICatalog Catalog => _catalog ?? _context.Catalog;

    /// <summary>
    /// An id that is not held reads as 0, which matches StoreAmount dropping entries that reach
    /// zero.
    /// </summary>
    public int this[StackableItemId id] => _stackableItems.GetValueOrDefault(id)?.Amount ?? 0;

    public static Inventory Empty(
        IOperationContext context,
        EventPath parentPath,
        ICatalog? catalog,
        ILootBoxOpenStrategy? lootBoxOpenStrategy = null
    ) => Restore(context, parentPath, InventorySnapshot.Empty, catalog, lootBoxOpenStrategy);

    /// <summary>Without a catalog of its own the inventory follows that of its context.</summary>
    public static Inventory Restore(
        IOperationContext context,
        EventPath parentPath,
        InventorySnapshot snapshot,
        ICatalog? catalog,
        ILootBoxOpenStrategy? lootBoxOpenStrategy = null
    ) =>
        new(
            context,
            parentPath.CombineWith(InventoryPath),
            snapshot,
            catalog,
            lootBoxOpenStrategy ?? LootBoxOpenStrategy.Default
        );

    public Option<IItem> FindItem(ItemId id) => Option.AsOption<IItem>(_items.GetValueOrDefault(id));

    public IItem GetItemById(ItemId id) => FindItem(id).GetOrThrow(() => ItemNotFound(id));

    public IEnumerable<IItem> FindAllItems() => _items.Values;

    /// <summary>
    /// An item whose blueprint the catalog does not have is left out. The predicate runs as the
    /// caller advances, over the copy, so an item withdrawn meanwhile can still be returned.
    /// </summary>
    public IEnumerable<IItem> FindItems(Tag tag) =>
        FilterCopy(_items.Values, item => FindItemBlueprint(item.BlueprintId).Any(blueprint => blueprint.HasTag(tag)));

    public IEnumerable<StackableItemAmount> FindAllStackableItems() => _stackableItems.Values;

    public IEnumerable<StackableItemAmount> FindStackableItemsByTag(Tag tag) =>
        FilterCopy(
            _stackableItems.Values,
            amount => Catalog.FindStackableItem(amount.Id).Any(item => item.HasTag(tag))
        );

    public Option<ItemBlueprint> FindItemBlueprint(ItemBlueprintId id) => Catalog.FindItemBlueprint(id);

    public ItemBlueprint GetItemBlueprint(ItemBlueprintId id) => Catalog.GetItemBlueprint(id);

    public IItem GrantItem(ItemBlueprintId itemBlueprintId, bool checkBlueprint = true) =>
        GrantItem(itemBlueprintId, checkBlueprint, out _);

    /// <summary>
    /// Looks up the price, takes the money, then grants the item. A missing price throws before the
    /// wallet is touched, and a failed withdrawal throws before anything is granted.
    /// </summary>
    public IItem BuyItem(
        ItemBlueprintId itemBlueprintId,
        IWallet wallet,
        Currency currency,
        out IReadOnlyCollection<SpentMoney> spent
    )
    {
        var blueprint = GetItemBlueprint(itemBlueprintId);
        if (!blueprint.FindPriceIn(currency).TryGetValue(out var price))
        {
            throw new InventoryException(
                "Could not buy item because price is not specified ("
                    + $"item_blueprint_id={blueprint.Id},item_blueprint_name={blueprint.Name},currency={currency})"
            );
        }

        wallet.Withdraw(price, out spent);
        // The blueprint was fetched above, so the second catalog check is skipped.
        return GrantItem(blueprint.Id, checkBlueprint: false);
    }

    public IItem WithdrawItem(ItemId id)
    {
        // Fetched before the event, because Play removes the item from the dictionary. An unknown
        // id throws here. The caller gets the item back already detached: its id and blueprint can
        // be read, but it is no longer part of the inventory.
        var item = GetItemById(id);
        this.Pass(_context, new ItemRemoved(id));
        return item;
    }

    public void GrantStackableItems(StackableItemId id, int amount)
    {
        // A zero amount leaves no event behind; a negative one throws inside IsNothing.
        if (IsNothing(amount))
            return;
        // Called only as a check ahead of the event; the definition itself is not needed.
        Catalog.GetStackableItem(id);
        this.Pass(_context, new StackableItemsReceived(id, amount));
    }

    /// <summary>
    /// Unlike granting, this does not ask the catalog, so an amount can be spent whatever the
    /// catalog now says of its id.
    /// </summary>
    public void WithdrawStackableItems(StackableItemId id, int amount)
    {
        if (IsNothing(amount))
            return;
        // Must come before the event, because Play subtracts without checking. Holding 5 and
        // asking for 7 throws and leaves the 5 in place.
        if (this[id] < amount)
        {
            throw new OrvantaException(
                "Error on handle withdraw stackable items operation. "
                    + $"Player does not have enough '{id}': {this[id]}/{amount}"
            );
        }

        this.Pass(_context, new StackableItemsSpent(id, amount));
    }

    public LootBoxOpeningResult BuyAndOpenLootBox(
        LootBoxId id,
        IWallet wallet,
        out IReadOnlyCollection<SpentMoney> spent,
        CurrencySource? currencySource = null
    )
    {
        // A box without a price can still be opened through OpenLootBox, but not bought.
        if (!Catalog.GetLootBox(id).Price.TryGetValue(out var price))
            throw new InventoryException($"Could not buy loot box because price is not specified (id={id}");

        // Payment comes before opening, so a wallet that refuses leaves the box's contents
        // ungranted.
        wallet.Withdraw(price, out spent);
        return OpenLootBox(id, wallet, currencySource);
    }

    /// <summary>
    /// The strategy first decides the contents as a blank; the loops then hand them out through the
    /// ordinary grant methods, so each item and amount gets its own event. The result joins the
    /// granted items with the blank's amounts and money, and with the things named by the
    /// callbacks.
    /// </summary>
    public LootBoxOpeningResult OpenLootBox(LootBoxId id, IWallet wallet, CurrencySource? currencySource = null)
    {
        var blank = _lootBoxOpenStrategy.CreateBlank(Catalog.GetLootBox(id));
        var items = new List<IItem>();
        var things = new List<object>();

        foreach (var blueprintId in blank.Items)
        {
            // Uses the private overload to collect what OnItemAdded handlers granted in turn.
            items.Add(GrantItem(blueprintId, checkBlueprint: true, out var extra));
            things.AddRange(extra ?? []);
        }

        // A zero amount in the blank grants nothing, yet is still listed in the result.
        foreach (var amount in blank.StackableItems)
            GrantStackableItems(amount.Id, amount.Amount);

        foreach (var money in blank.Money)
            wallet.Grant(money.Amount, money.Currency, currencySource ?? CurrencySource.LootBox);

        foreach (var custom in blank.Customs)
        {
            // Without a subscriber the invocation is skipped and the out argument is not written,
            // so it needs a value beforehand.
            IReadOnlyCollection<object>? extra = null;
            OnCustomThingsAdds?.Invoke(custom.Name, custom.Quantity, out extra);
            things.AddRange(extra ?? []);
        }

        return new LootBoxOpeningResult(items, blank.StackableItems, blank.Money, things);
    }

    /// <summary>
    /// The snapshot's constructor copies both sequences at once, so later changes here do not reach
    /// it.
    /// </summary>
    public InventorySnapshot CreateSnapshot() =>
        new(_lastRegisteredItemId, _items.Values.Select(item => item.CreateSnapshot()), _stackableItems.Values);

    /// <summary>
    /// After construction, this is the only way the dictionaries and the last id change. It must
    /// depend on the event and current state alone: no catalog, wallet or callbacks, since
    /// InventoryEventsPlayer replays without them.
    /// </summary>
    public void Play(IEvent @event)
    {
        switch (@event)
        {
            case ItemGranted(var id, var blueprintId, var grantedAt):
                if (_items.ContainsKey(id))
                    throw new InvalidOperationException($"Inventory already contains item with id = {id}.");
                // A new item starts with empty attributes. Its time comes from the event, not the
                // clock, so a replay gives the same CreatedAt.
                _items.Add(id, Item.Restore(_context, Path, new(id, blueprintId, grantedAt, ReadonlyBundle.Empty)));
                _lastRegisteredItemId = id;
                break;
            case ItemRemoved(var id):
                // An id that is not held is passed over here; WithdrawItem has already thrown for
                // it. Detaching stops references still held elsewhere from changing the player.
                if (_items.Remove(id, out var item))
                    item.Detach();
                break;
            case StackableItemsReceived(var id, var amount):
                StoreAmount(id, this[id] + amount);
                break;
            case StackableItemsSpent(var id, var amount):
                // Spending 5 of 5 stores 0, which removes the entry.
                StoreAmount(id, this[id] - amount);
                break;
            // These change nothing here, as a box's contents arrive through their own events.
            case LootBoxGranted or LootBoxOpened:
                break;
            default:
                throw @event.Unexpected();
        }
    }

    internal static OrvantaException ItemNotFound(ItemId id) => new($"Could not find item ({LogEntry.With(id)})");

    private IItem GrantItem(
        ItemBlueprintId itemBlueprintId,
        bool checkBlueprint,
        out IReadOnlyCollection<object>? things
    )
    {
        // Done before the event, so a failed lookup leaves no item and uses up no number.
        if (checkBlueprint)
            GetItemBlueprint(itemBlueprintId);

        // Only computed here; Play advances the stored id when it applies the event.
        var id = _lastRegisteredItemId.Next();
        this.Pass(_context, new ItemGranted(id, itemBlueprintId, _context.CreatedAt));

        // Relies on Pass having played the event on this inventory before returning.
        var item = _items[id];
        things = null;
        // The item is stored and the last id advanced by now, so a handler may grant more items,
        // which get later numbers.
        OnItemAdded?.Invoke(item, out things);
        return item;
    }

    /// <summary>
    /// Keeps zero amounts out of the dictionary and so out of snapshots. Updating an amount keeps
    /// its place in the order; one that fell to zero and is received again goes to the end.
    /// </summary>
    private void StoreAmount(StackableItemId id, int amount)
    {
        if (amount == 0)
            _stackableItems.Remove(id);
        else
            _stackableItems[id] = new StackableItemAmount(id, amount);
    }

    /// <summary>
    /// Sorts amounts three ways: -1 throws, 0 gives true and the caller stops, 5 gives false and
    /// the caller goes on.
    /// </summary>
    private static bool IsNothing(int amount) =>
        amount < 0 ? throw new InvalidOperationException($"Amount must be positive: {amount}") : amount == 0;

    // The copy is taken when the enumeration starts, so the caller may grant and withdraw as it goes.
    private static IEnumerable<T> FilterCopy<T>(IEnumerable<T> source, Func<T, bool> predicate)
    {
        foreach (var value in source.ToArray().Where(predicate))
            yield return value;
    }
}

/// <summary>Restores an inventory that only replays.</summary>
public static class InventoryEventsPlayer
{
    /// <summary>
    /// The null context and missing catalog are enough for Play and CreateSnapshot, which use
    /// neither catalog nor wallet.
    /// </summary>
    public static IEventsPlayerEntity<InventorySnapshot> Restore(EventPath parentPath, InventorySnapshot snapshot) =>
        Inventory.Restore(NullOperationContext.Instance, parentPath, snapshot, catalog: null);
}
