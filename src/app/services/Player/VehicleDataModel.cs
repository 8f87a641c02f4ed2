using Orvanta.Common;
using Orvanta.Domain.Model.Experiments;
using QuarnGame.Model;
using QuarnGame.Model.Catalog;

namespace QuarnGame.Models;

/// <summary>A vehicle as the picker lists it, owned or still locked. The default value is no vehicle.</summary>
public readonly record struct VehicleDataModel
{
    public VehicleDataModel(Vehicle vehicle, bool isNew) =>
        (Id, BlueprintId, Balance, IsNew) = (vehicle.Id.Value, vehicle.VehicleBlueprintId, vehicle.Balance, isNew);

    public VehicleDataModel(VehicleBlueprint blueprint, Option<ExperimentGroup> group)
    {
        (Id, BlueprintId, Balance, IsLocked) = (-1, blueprint.Id.Value, blueprint.InitialBalance, true);
        Price = ContentExperimentsUtils.GetVehiclePrice(blueprint, group).Amount;
    }

    /// <summary>The id of the inventory's item; −1 while it is locked.</summary>
    public int Id { get; }
    public string BlueprintId { get; }
    public VehicleBalance Balance { get; }

    /// <summary>The toxic that unlocks it; 0 once it is owned.</summary>
    public int Price { get; }
    public bool IsLocked { get; }
    public bool IsNew { get; }

    public string BalanceName => Balance?.Name ?? "";
    public bool IsEmpty => string.IsNullOrEmpty(BlueprintId);
}
