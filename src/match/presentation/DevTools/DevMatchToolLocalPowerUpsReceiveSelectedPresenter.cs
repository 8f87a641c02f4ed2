/*
 * Parses the overlay's text into a power-up type and stores it on the local car through Give,
 * which the random power-up tool also uses.
 */
using Hostkit;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Hands the player the power-up named, in the first free slot.</summary>
public sealed class DevMatchToolLocalPowerUpsReceiveSelectedPresenter(World world, IViewModel viewModel)
    : DevMatchToolPresenter(world, viewModel.GetString(DevMatchToolsProperties.PowerUpsReceiveSelected))
{
    private readonly IMutableProperty<string> _selected = viewModel.GetString(
        DevMatchToolsProperties.PowerUpsReceiveSelected
    );

    protected override View Describe(View view) => view.Require<SortedPosition>(useCache: false);

    protected override void Act(Member vehicle)
    {
        // Case is ignored, and text that doesn't parse leaves the car as it was.
        if (Enum.TryParse<PowerUpType>(_selected.Value, ignoreCase: true, out var type) && _selected.Value.Length > 0)
            Give(vehicle, type);
    }

    /// <summary>Puts a power-up into the first free slot; with none free, nothing happens.</summary>
    internal static void Give(Member vehicle, PowerUpType type)
    {
        // A car that has no VehiclePowerUps yet starts from default storage.
        var storage = vehicle.TryGet(out VehiclePowerUps held) ? held.Storage : default;
        if (storage.Count >= 2)
            return;
        // With one power-up held, only Slot1 changes, in a copy that keeps the rest; the copy
        // takes effect when it is added back to the car.
        storage = storage.Count == 0 ? new PowerUpStorage(type) : storage with { Slot1 = type };
        vehicle.Add(new VehiclePowerUps(storage));
        Log.Info($"[Dev] DevTool Random PowerUp for entity:{vehicle.Entity.Id} powerType={type}");
    }
}
