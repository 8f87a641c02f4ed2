/*
 * Takes over the targets that UseGraffitiBombSystem marked with a delay. When the delay runs out,
 * it pushes the slowing and steering presets and swaps the delay for GraffitiBombTargetActive,
 * which GraffitiBombTimerSystem then runs down.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Covers a target in graffiti when the bomb reaches it.</summary>
public sealed class GraffitiBombDetonationSystem(IPowerUpsSettings settings) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<GraffitiBombTargetDelay>().RequireBuffer<SpeedAffectionPreset, SteeringAffectionPreset>();

    protected override void Update(float timeDelta)
    {
        foreach (var target in Group)
        {
            if ((target.Get<GraffitiBombTargetDelay>().Delay -= timeDelta) > 0)
                continue;
            var (speed, steering) = target.Has<BotStats>()
                ? (settings.GraffitiBombBotsPreset, settings.GraffitiBombBotsSteerPreset)
                : (settings.GraffitiBombPreset, settings.GraffitiBombSteerPreset);
            target.Buffer<SpeedAffectionPreset>().Push(speed);
            target.Buffer<SteeringAffectionPreset>().Push(steering);
            // Either component keeps the target out of UseGraffitiBombSystem's group, so the swap
            // leaves it closed to new bombs.
            target.Remove<GraffitiBombTargetDelay>();
            target.Add(new GraffitiBombTargetActive(settings.GraffitiBomb.Duration));
        }
    }
}
