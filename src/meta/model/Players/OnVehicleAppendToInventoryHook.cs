/*
 * Runs after an item is added to an inventory and passes it to Vehicle.Initialize if its blueprint
 * has the car tag. QuarnInventory.GrantVehicle depends on this.
 */
namespace QuarnGame.Model.Players;

using Catalog = Orvanta.Domain.Model.Catalogs.Catalog;

/// <summary>Gives every granted vehicle item its balance and level.</summary>
public sealed class OnVehicleAppendToInventoryHook : HandlerBase, IAfterItemAddedToInventoryHook
{
    public IReadOnlyCollection<object>? Execute(IItem item)
    {
        if (Catalog.FindItemBlueprint(item.BlueprintId).Any(blueprint => blueprint.HasTag(VehicleBlueprint.CarTag)))
            Vehicle.Initialize(item, new QuarnCatalog(Catalog));
        return null;
    }
}
