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
            // Only this machine's own selection sets the index, which is always one of the buffer's; it is never sent.
            var current = vehicle.Get<CurrentSteeringAffection>();
            var duration = vehicle.Buffer<SteeringAffectionStats>()[current.PresetIndex].Duration;
            // It ends in the tick in which its time is up, or in which the speed preset that came with it was
            // displaced, so that a mine's wobble goes with its slow-down; see SpeedAffectionTimerSystem for the speed's.
            if ((tick - current.StartTick) * timeDelta < duration && !vehicle.Has<AffectionChangedTag>())
                continue;
            vehicle.Get<SteeringNoise>() = SteeringNoise.Default;
            vehicle.Remove<CurrentSteeringAffection>();
        }
    }
}
