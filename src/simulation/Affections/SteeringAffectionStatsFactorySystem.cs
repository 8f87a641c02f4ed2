using QuarnGame.Foundation.Stats;

namespace QuarnGame.Foundation.Systems;

/// <summary>Builds each new vehicle's values for the steering presets and, as the second factory to run, marks it done.</summary>
public sealed class SteeringAffectionStatsFactorySystem(ISteeringAffectionRegistry registry, IStatsRepository stats)
    : AffectionStatsFactorySystem<SteeringAffection, SteeringAffectionStats>(registry, stats)
{
    protected override SteeringAffectionStats ToStats(in SteeringAffection preset) =>
        new(preset.AffectsAmount, preset.Amplitude, preset.Sensitivity, preset.Inversion, preset.Duration);

    protected override SteeringAffectionStats Apply(SteeringAffectionStats values, AffectionOverride own) =>
        values with
        {
            Duration = OverrideNonNegative(values.Duration, own.Duration),
        };

    protected override void Update(float timeDelta)
    {
        base.Update(timeDelta);
        World.AddTags<VehicleStatsApplied>(Group.Entities, sorted: true);
    }
}
