/*
 * Fills one stats buffer per vehicle so that it can be indexed by preset: element i holds the
 * values of the registry's preset i. Update sizes the buffer, converts each preset with ToStats
 * and passes the result through Apply for each override whose Id matches. Select skips vehicles
 * tagged VehicleStatsApplied, so a subclass has to run before that tag is added.
 */
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Foundation.Systems;

/// <summary>Gives each new vehicle its own copy of a registry's values, with its body's overrides applied.</summary>
public abstract class AffectionStatsFactorySystem<TPreset, TStats>(
    IAffectionRegistry<TPreset> registry,
    IStatsRepository stats
) : GroupSystem
    where TStats : unmanaged, IBufferItemData
{
    /// <summary>
    /// Only a negative replacement means "keep the value"; zero does override, so (2, 0) gives 0
    /// and (2, -1) gives 2.
    /// </summary>
    protected static float OverrideNonNegative(float value, float replacement) => replacement < 0 ? value : replacement;

    protected abstract TStats ToStats(in TPreset preset);

    protected abstract TStats Apply(TStats values, AffectionOverride own);

    protected override Group Select(Group entities) =>
        entities.Require<BodyDefinition>().ExcludeTag<VehicleStatsApplied>();

    protected override void Update(float timeDelta)
    {
        World.SetupBuffersCapacity<TStats>(registry.PresetsCount);
        foreach (var vehicle in Group)
        {
            var overrides = stats.GetBodyStats(vehicle.Get<BodyDefinition>()).AffectionOverrides ?? [];
            var values = vehicle.RequireBuffer<TStats>();
            values.Resize(registry.PresetsCount);
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = ToStats(registry.GetPresetData(i));
                // Overrides build on each other: if two name the same preset, the later one wins
                // in the fields that it sets.
                foreach (var own in overrides)
                    if (own.Id == registry.GetPresetId(i))
                        values[i] = Apply(values[i], own);
            }
        }
    }
}
