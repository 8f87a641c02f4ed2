/*
 * Rebuilds one list from a player's inventory and catalog, then notifies subscribers, who read it
 * by index or blueprint id.
 */
using QuarnGame.Model.Players;
using QuarnGame.Models;

namespace QuarnGame.Services;

/// <summary>Every vehicle for the picker: the owned ones, then the locked ones in the catalog's order.</summary>
public sealed class VehicleCollection(ExperimentsCollection experiments) : IReactive
{
    private readonly Dispatcher _dispatcher = new();
    private readonly List<VehicleDataModel> _allVehicles = [];

    public IReadOnlyList<VehicleDataModel> AllVehicles => _allVehicles;

    public IDisposable Subscribe(ISubscriber subscriber) => _dispatcher.Subscribe(subscriber);

    public void RefreshList(QuarnPlayer player)
    {
        // The list is refilled in place, so a reference taken earlier from AllVehicles shows the
        // new content too.
        _allVehicles.Clear();
        var unseen = player.Profile.NewVehicles;
        foreach (var vehicle in player.Inventory.FindAllVehicles())
            _allVehicles.Add(new VehicleDataModel(vehicle, unseen.Contains(vehicle.VehicleBlueprintId)));
        // The filter runs lazily against the list being filled, so the owned vehicles must be
        // added first: their blueprints are then skipped here.
        foreach (var blueprint in player.Catalog.Vehicles.Where(blueprint => !HasItem(blueprint.Id.Value)))
            _allVehicles.Add(new VehicleDataModel(blueprint, experiments.GetLapsCountGroup));
        _dispatcher.Dispatch();
    }

    /// <summary>The vehicle at that place; the empty one beyond the last.</summary>
    public VehicleDataModel FindItemByIndex(int index) => index < _allVehicles.Count ? _allVehicles[index] : default;

    /// <summary>
    /// Gives −1 when no vehicle has that id.
    /// </summary>
    public int FindIndexById(string blueprintId) =>
        _allVehicles.FindIndex(vehicle => vehicle.BlueprintId == blueprintId);

    /// <summary>
    /// Without a match this gives the default struct, whose IsEmpty is true; HasItem relies on
    /// that.
    /// </summary>
    public VehicleDataModel FindItemById(string blueprintId) =>
        _allVehicles.Find(vehicle => vehicle.BlueprintId == blueprintId);

    public bool HasItem(string blueprintId) => !FindItemById(blueprintId).IsEmpty;
}
