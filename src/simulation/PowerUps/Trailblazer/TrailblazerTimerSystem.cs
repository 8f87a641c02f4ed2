/*
 * Works out each trailblazer's age from its start tick, so no running timer has to be kept, and
 * does nothing without a match tick.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Ends a trailblazer and marks where its stretch of the trail stops.</summary>
public sealed class TrailblazerTimerSystem(IPowerUpsSettings settings) : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<Trailblazer>();

    protected override void Update(float timeDelta)
    {
        if (!World.TryGetMatchTick(out var tick))
            return;
        foreach (var vehicle in Group)
        {
            // With steps of 0.25 seconds, a duration of 3 is over at 12 ticks, not 13.
            if ((tick - vehicle.Get<Trailblazer>().StartTick) * timeDelta < settings.Trailblazer.Duration)
                continue;
            vehicle.Add(new FlushTrailCommand(TrailState.TrailblazerHead));
            vehicle.Remove<Trailblazer>();
        }
    }
}
