/*
 * Counts each Blend down by the tick's length and stops at zero: 0.05 left in a tick of 0.1 gives
 * 0, not -0.05.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Fades out the offsets that hide corrections.</summary>
public sealed class CompensationUpdateSystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<PredictionCorrection>();

    protected override void Update(float timeDelta)
    {
        foreach (var entity in Group)
        {
            ref var correction = ref entity.Get<PredictionCorrection>();
            correction.Blend = MathF.Max(correction.Blend - timeDelta, 0);
        }
    }
}
