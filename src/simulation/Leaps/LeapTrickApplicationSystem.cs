/*
 * Queues the leap preset for each vehicle that has LeapTag and is grounded.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Pays a leap's boost on landing.</summary>
public sealed class LeapTrickApplicationSystem(ISpeedAffectionRegistry registry) : GroupSystem
{
    private readonly SpeedAffectionPreset _preset = registry.CommonPresets.LeapTrick;

    protected override Group Select(Group entities) =>
        entities.Require<LeapTag, GroundedTag>().RequireBuffer<SpeedAffectionPreset>();

    protected override void Update(float timeDelta)
    {
        foreach (var car in Group)
            car.Buffer<SpeedAffectionPreset>().Push(_preset);
        // A vehicle stays grounded over many ticks, so a tag left on would pay again in each.
        Group.RemoveComponents<LeapTag>();
    }
}
