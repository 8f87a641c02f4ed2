using Hostkit;
using Hostkit.Physics;
using Kesh.AssetValidation;
using QuarnGame.Core.Physics;

namespace QuarnGame.Core.Track;

/// <summary>Collects the vehicles that enter the trigger collider on its object, once somebody listens.</summary>
public sealed class VehicleTriggerCollider : Component, ITriggerListener
{
    private VehicleTrigger? _trigger;

    [ExpectNotNull]
    public required VehicleTriggersRegistry Registry { get; init; }

    public void Listen(VehicleTriggerListener listener) => (_trigger ??= Registry.DefineTrigger()).Listen(listener);

    public void OnTriggerEntered(Collider other)
    {
        if (other.Object.Find<EntityColliderProxy>() is { } proxy)
            _trigger?.PushEntity(proxy.Entity);
    }
}
