/*
 * Wraps the engine's inventory, turning its items into vehicles and race events with the catalog's
 * help. The two ForToxic methods compare prices with a balance and grant what is reached and not
 * yet owned; they spend nothing. CreateNewPlayerHandler and ContentUnlockService call them.
 */
namespace QuarnGame.Model;

/// <summary>The player's vehicles, race-event slots and fixed race events.</summary>
public sealed class QuarnInventory(
    QuarnCatalog catalog,
    Func<ExperimentId, Option<ExperimentGroup>> getGroup,
    InventoryUnion inventory
)
{
    public InventoryUnion RawInventory => inventory;

    public IReadOnlyList<Vehicle> FindAllVehicles() =>
        [.. inventory.FindAllItems().Where(item => Vehicle.IsVehicleItem(catalog.Raw, item)).Select(WrapAsVehicle)];

    public IReadOnlyList<RaceEventModel> FindUnlockedRaceEvents() =>
        [
            .. inventory
                .FindAllItems()
                .Where(item => RaceEventModel.IsRaceEventItem(catalog.Raw, item))
                .Select(WrapAsRaceEvent),
        ];

    /// <summary>
    /// Gives bare items, not wrapped ones as the two methods above do.
    /// </summary>
    public List<ItemUnion> FindRaceEventSlots() => [.. inventory.FindItemsByTag(RaceEventSlotBlueprint.SlotTag)];

    public Vehicle GetVehicleById(int id) => WrapAsVehicle(inventory.GetItemById(ItemId.ValueOf(id)));

    /// <summary>
    /// Compares blueprint ids, not item ids, so it tells whether the player has at least one item
    /// of that blueprint.
    /// </summary>
    public bool HasItem(ItemBlueprintId id) => inventory.FindAllItems().Any(item => item.BlueprintId == id);

    /// <summary>Works only inside the engine, whose item hook turns the bare item into a vehicle.</summary>
    public Vehicle GrantVehicle(ItemBlueprintId id) => WrapAsVehicle(inventory.GrantItem(id));

    public RaceEventModel GrantRaceEvent(ItemBlueprintId id) => WrapAsRaceEvent(inventory.GrantItem(id));

    /// <summary>Grants the vehicles that the amount reaches and the player lacks, and returns their blueprint ids.</summary>
    public List<string> GrantVehiclesForToxic(int toxicAmount, IAnalytics analytics)
    {
        // The experiment group can change a vehicle's price, so it is asked for once and used for
        // the whole pass.
        var group = getGroup(ContentExperimentsUtils.LapsCountId);
        var granted = new List<string>();
        foreach (var vehicle in catalog.Vehicles)
        {
            // A price equal to the amount is reached: at 100 toxic a vehicle for 100 is granted
            // and one for 101 is skipped.
            if (ContentExperimentsUtils.GetVehiclePrice(vehicle, group).Amount > toxicAmount || HasItem(vehicle.Id))
                continue;
            granted.Add(vehicle.Id.Value);
            analytics.TrackUnlock("car", vehicle.Name);
            GrantVehicle(vehicle.Id);
        }

        return granted;
    }

    public List<RaceEventModel> GrantRaceEventsForToxic(int toxicAmount)
    {
        // ToList settles the choice before anything is granted. A lazy query would run again for
        // the caller, find the events owned by then, and come out empty.
        var granted = catalog
            .RaceEvents.Where(model => model.Price.Amount <= toxicAmount && !HasItem(model.Id))
            .ToList();
        foreach (var model in granted)
            GrantRaceEvent(model.Id);
        return granted;
    }

    private Vehicle WrapAsVehicle(ItemUnion item) => new(catalog, item);

    private RaceEventModel WrapAsRaceEvent(ItemUnion item) => new(catalog.Raw, item);
}
