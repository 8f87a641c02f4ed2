/*
 * Reads a vehicle's level and balance from two attributes of an inventory item and finds the
 * balance data in the catalog. Initialize writes the two attributes from the item's blueprint. The
 * constructor refuses an item whose attributes do not lead to a level blueprint, so an item that
 * lacks them must go through Initialize first.
 */
namespace QuarnGame.Model;

/// <summary>A vehicle that the player owns.</summary>
public sealed class Vehicle
{
    private const string BalanceAttribute = "Balance";
    private const string LevelAttribute = "Level";

    private readonly QuarnCatalog _catalog;
    private readonly ItemUnion _item;

    public Vehicle(QuarnCatalog catalog, ItemUnion item)
    {
        if (!IsVehicleItem(catalog.Raw, item))
            throw new ArgumentException(
                $"Item is not a Vehicle (item_id={item.Id}, blueprint_id={item.BlueprintId})",
                nameof(item)
            );
        (_catalog, _item) = (catalog, item);
    }

    public ItemId Id => _item.Id;
    public string VehicleBlueprintId => _item.BlueprintId.Value;
    public int Level => _item.Attributes[LevelAttribute].AsInt();
    public string BalancePrefix => _item.Attributes[BalanceAttribute].AsString();
    /// <summary>
    /// Looked up again at each read from the item's current attributes, so nothing here needs
    /// updating when the level changes.
    /// </summary>
    public VehicleBalance Balance => _catalog.GetVehicleBalance(BalancePrefix, Level);
    public string Name => Balance.Name;

    /// <summary>An item is a vehicle by the balance level that its attributes name, whatever its own blueprint.</summary>
    public static bool IsVehicleItem(ICatalog catalog, ItemUnion item) =>
        item.Attributes.GetOptional(BalanceAttribute).TryGetValue(out var prefix)
        && item.Attributes.GetOptional(LevelAttribute).TryGetValue(out var level)
        && catalog
            .FindItemBlueprint(VehicleBalance.GetLevelId(prefix.AsString(), level.AsInt()))
            .Any(VehicleBalance.IsLevel);

    /// <summary>Makes a vehicle of a newly granted item.</summary>
    public static void Initialize(IItem item, QuarnCatalog catalog)
    {
        // The blueprint is found by the item's own blueprint id; afterwards the two attributes
        // alone decide which balance applies.
        var blueprint = catalog.GetVehicleBlueprint(item.BlueprintId);
        item.Attributes.Set(BalanceAttribute, blueprint.BalancePrefix).Set(LevelAttribute, blueprint.InitialLevel);
    }
}
