using Weftron.Input;

namespace QuarnGame.Core.Input;

/// <summary>Gives the simulation each driver's input from the queues of the present tick.</summary>
public sealed class VehicleInputs(InputQueueCollection collection) : IVehicleInputs
{
    private readonly HashSet<uint> _disabled = [];

    public void SetEnabled(uint vehicleId, bool isEnabled) =>
        _ = isEnabled ? _disabled.Remove(vehicleId) : _disabled.Add(vehicleId);

    public bool TryGet(uint vehicleId, out VehicleInput input)
    {
        input = default;
        return !_disabled.Contains(vehicleId) && collection.GetInput(vehicleId, out input);
    }
}
