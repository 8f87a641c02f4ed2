/*
 * Supplies the speed side of AffectionStatsFactorySystem and adds no tag of its own, so it has to
 * run before SteeringAffectionStatsFactorySystem, whose VehicleStatsApplied tag would hide the
 * vehicle from it.
 */
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Foundation.Systems;

/// <summary>Builds each new vehicle's values for the speed presets.</summary>
public sealed class SpeedAffectionStatsFactorySystem(ISpeedAffectionRegistry registry, IStatsRepository stats)
    : AffectionStatsFactorySystem<SpeedAffection, SpeedAffectionStats>(registry, stats)
{
    protected override SpeedAffectionStats ToStats(in SpeedAffection preset) =>
        new(preset.Factor, preset.Duration, preset.ProtectionDuration);

    /// <summary>
    /// Each value is replaced on its own: an override with Factor 0.5 and two negative durations
    /// changes the factor alone.
    /// </summary>
    protected override SpeedAffectionStats Apply(SpeedAffectionStats values, AffectionOverride own) =>
        new(
            OverrideNonNegative(values.Factor, own.Factor),
            OverrideNonNegative(values.Duration, own.Duration),
            OverrideNonNegative(values.ProtectionDuration, own.ProtectionDuration)
        );
}
