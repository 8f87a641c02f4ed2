/*
 * Copies one vehicle's stats, localized name, lock state and price into view-model properties once
 * per Update call, so the picker's presenter calls it again when the selection moves.
 */
using QuarnGame.Models;
using static QuarnGame.Screens.Vehicles.VehiclesProperties;

namespace QuarnGame.Screens.Vehicles;

/// <summary>The panel that describes one vehicle. Whatever its view model lacks is left out.</summary>
public readonly struct VehicleStatsViewModel(ContentLocalizator localizator, IViewModel viewModel)
{
    public void Update(in VehicleDataModel vehicle)
    {
        var stats = vehicle.Balance.Stats;
        viewModel.GetInteger(Speed, required: false).SetValue(stats.Speed);
        viewModel.GetInteger(Acceleration, required: false).SetValue(stats.Acceleration);
        viewModel.GetInteger(Handling, required: false).SetValue(stats.Handling);
        // Looked up by blueprint id, as in the picker's list, so both show the same name.
        viewModel.GetString(Name, required: false).SetValue(localizator.GetVehicleName(vehicle.BlueprintId));
        viewModel.GetString(Hint, required: false).SetValue(stats.Hint);
        viewModel.GetBoolean(IsLockedCar, required: false).SetValue(vehicle.IsLocked);
        // Written for unlocked vehicles too, so the previous vehicle's price does not linger.
        viewModel.GetInteger(UnlockPrice, required: false).SetValue(vehicle.Price);
    }
}
