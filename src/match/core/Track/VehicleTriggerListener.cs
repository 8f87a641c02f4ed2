/*
 * At start this component looks up up to four optional view-model entries and registers with its
 * collider, which then collects entering vehicles. After a tick the registry's presenter calls
 * back once for each entry in the trigger's list.
 */
using Hostkit;
using Kesh.AssetValidation;
using ReactiveBindings;

namespace QuarnGame.Core.Track;

/// <summary>Writes each vehicle that passes into the view model on its object, so that gates and signs can react.</summary>
public sealed class VehicleTriggerListener : Component
{
    private IMutableProperty<bool>? _isLocal;
    private IMutableProperty<float>? _trackPosition;
    private IMutableProperty<float>? _time;
    private IEvent? _entered;

    [ExpectNotNull]
    public required VehicleTriggerCollider Collider { get; init; }

    public void OnVehiclesEntered(VehicleTrigger.EnteredEventData data)
    {
        _isLocal.SetValue(data.IsLocal);
        _trackPosition.SetValue(data.TrackPosition);
        _time.SetValue(data.Time);
        // Sent last, so that whoever handles the event reads this vehicle's values, not those of
        // the one before.
        _entered?.Dispatch();
    }

    protected override void OnStart()
    {
        var viewModel = Object.Get<IViewModel>();
        _isLocal = viewModel.GetBoolean("vehicle/is-local", required: false);
        _trackPosition = viewModel.GetFloat("vehicle/track-position", required: false);
        _time = viewModel.GetFloat("vehicle/time", required: false);
        _entered = viewModel.GetEvent("vehicle/entered", required: false);
        // Registered once the entries are looked up, so that no vehicle arrives before them.
        Collider.Listen(this);
    }
}
