namespace QuarnGame.Foundation.Systems;

/// <summary>Asks for a surface's speed preset once for each wheel that stands on it.</summary>
public sealed class GroundSpeedAffectionSystem(ICollisionAffectionRegistry registry) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<GroundNormal>().RequireBuffer<SpeedAffectionPreset, SuspensionHit>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            foreach (ref readonly var wheel in vehicle.Buffer<SuspensionHit>())
                if (registry.TryGetPreset(wheel.Hit.Collider, out var preset))
                    vehicle.Buffer<SpeedAffectionPreset>().Push(preset);
        }
    }
}
