namespace QuarnGame.Foundation.Systems;

/// <summary>Keeps a vehicle from drifting while its steering is affected, and ends the affection.</summary>
public sealed class SteeringAffectionTimerSystem : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities
            .Require<CurrentSteeringAffection, SteeringNoise>()
            .RequireBuffer<SteeringAffectionStats>()
            .Exclude<RemoteTag>();

    protected override void Update(float timeDelta)
    {
        if (!World.TryGetMatchTick(out var tick))
            return;
        Group.RemoveComponents<DriftingTag>();
        foreach (var vehicle in Group)
        {
            var current = vehicle.Get<CurrentSteeringAffection>();
            var duration = vehicle.Buffer<SteeringAffectionStats>()[current.PresetIndex].Duration;
            if ((tick - current.StartTick) * timeDelta < duration && !vehicle.Has<AffectionChangedTag>())
                continue;
            vehicle.Get<SteeringNoise>() = SteeringNoise.Default;
            vehicle.Remove<CurrentSteeringAffection>();
        }
    }
}
