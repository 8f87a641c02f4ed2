/*
 * Pushes the speed and steering presets into the vehicle's buffers for the first touched trail
 * that is not its own. Either preset is left out if it is missing or not valid.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Slows and shakes a vehicle that touches another's trailblazer trail.</summary>
public sealed class TrailblazerAffectionSystem(IPowerUpsSettings settings, IPhysics physics)
    : TriggerSystem(physics, TriggerType.Trailblazer)
{
    protected override Group Select(Group entities) =>
        entities.Require<BodyReference>().RequireBuffer<SpeedAffectionPreset, SteeringAffectionPreset>();

    protected override void Touch(Member vehicle, Slice<Trigger> triggers)
    {
        foreach (var trail in triggers)
        {
            if (trail.Entity == vehicle.Entity)
                continue;
            if (settings.TrailblazerSpeedPreset is { IsValid: true } speed)
                vehicle.Buffer<SpeedAffectionPreset>().Push(speed);
            if (settings.TrailblazerSteerPreset is { IsValid: true } steering)
                vehicle.Buffer<SteeringAffectionPreset>().Push(steering);
            // One foreign trail is enough: touching three in a step still pushes each preset once.
            return;
        }
    }
}
