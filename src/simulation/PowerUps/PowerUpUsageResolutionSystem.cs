namespace QuarnGame.Foundation.Systems;

/// <summary>Takes any change of the input's usage phase as one request to use a power-up.</summary>
public sealed class PowerUpUsageResolutionSystem : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<VehicleInput, UsagePhase>().Exclude<RemoteTag, TrackFinished>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            var phase = vehicle.Get<VehicleInput>().UsagePhase;
            ref var seen = ref vehicle.Get<UsagePhase>();
            if (phase != seen.Value)
                vehicle.Add<UsePowerUpTag>();
            seen.Value = phase;
        }
    }
}
