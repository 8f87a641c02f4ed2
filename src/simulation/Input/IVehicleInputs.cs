namespace QuarnGame.Foundation.Settings;

/// <summary>The input of the current tick, by the key in each vehicle's <see cref="InputController"/>.</summary>
public interface IVehicleInputs
{
    /// <summary>A disabled key yields no input.</summary>
    void SetEnabled(uint vehicleId, bool isEnabled);

    bool TryGet(uint vehicleId, out VehicleInput input);
}
