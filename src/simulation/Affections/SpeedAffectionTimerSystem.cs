namespace QuarnGame.Foundation.Systems;

/// <summary>Ends speed affections whose time is over.</summary>
public sealed class SpeedAffectionTimerSystem : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities
            .Require<CurrentSpeedAffection, SpeedFactor>()
            .RequireBuffer<SpeedAffectionStats>()
            .Exclude<RemoteTag>();

    protected override void Update(float timeDelta)
    {
        if (!World.TryGetMatchTick(out var tick))
            return;
        foreach (var vehicle in Group)
        {
            var current = vehicle.Get<CurrentSpeedAffection>();

            // On a client the index comes from the network, so it goes through the span's bounds check.
            var stats = vehicle.Buffer<SpeedAffectionStats>().Items.Span[current.PresetIndex];
            // The factor holds through the tick in which its time is up, and goes in the next: a speed affection lasts
            // one tick longer than a steering one of the same duration, which ends in that tick.
            if ((tick - current.StartTick) * timeDelta <= stats.Duration)
                continue;
            vehicle.Get<SpeedFactor>() = SpeedFactor.Default;
            vehicle.Remove<CurrentSpeedAffection>();
        }
    }
}
