/*
 * Pushes the preset into the speed buffer of each vehicle that asks, then drops the requests.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Asks for the acceleration's speed preset.</summary>
public sealed class UseAccelerationSystem(IPowerUpsSettings settings) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<UseAcceleration>().RequireBuffer<SpeedAffectionPreset>();

    protected override void Update(float timeDelta)
    {
        // The pattern turns away a missing preset as well as an invalid one.
        if (settings.AccelerationAffectionPreset is not { IsValid: true } preset)
            return;
        foreach (var vehicle in Group)
            vehicle.Buffer<SpeedAffectionPreset>().Push(preset);
        World.DropTable<UseAcceleration>();
    }
}
