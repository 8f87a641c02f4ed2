/*
 * Turns the last element of a vehicle's steering request buffer into a SteeringNoise factor and a
 * CurrentSteeringAffection, from whose start tick SteeringAffectionTimerSystem and
 * TorqueAffectionSystem measure time.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Applies each vehicle's last steering request of the tick. They have no priorities.</summary>
public sealed class SelectSteeringAffectionSystem : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities
            .Require<MatchStartedTag, SteeringNoise>()
            .RequireBuffer<SteeringAffectionPreset, SteeringAffectionStats>()
            .Exclude<Repair, Overdrive>();

    protected override void Update(float timeDelta)
    {
        if (!World.TryGetMatchTick(out var tick))
            return;
        foreach (var vehicle in Group)
        {
            // Only the last element is looked at: if it is invalid, valid ones before it are
            // passed over too, and the affection in force goes on.
            if (vehicle.Buffer<SteeringAffectionPreset>().Items.Span is not [.., { IsValid: true } request])
                continue;
            var stats = vehicle.Buffer<SteeringAffectionStats>()[request.Index];
            // Inversion flips the sign, so a sensitivity of 0.5 becomes -0.5.
            vehicle.Get<SteeringNoise>().Factor = stats.Inversion ? -stats.Sensitivity : stats.Sensitivity;
            vehicle.Add(new CurrentSteeringAffection(request.Index, tick));
        }
    }
}
