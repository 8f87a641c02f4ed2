/*
 * Copies each current pose and correction into its Prev counterpart, which InterpolationSystem
 * shows at blend 0; run after a tick instead, it would make both ends equal.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Keeps the poses and corrections from before a tick, for frames to start from.</summary>
public sealed class InterpolationShiftSystem : ComponentSystem
{
    private Group _group = null!;
    private Group _predictionGroup = null!;

    protected override void Initialize()
    {
        _group = CreateGroup().Require<Position, PrevPosition, Rotation, PrevRotation>();
        // Kept apart so that entities without a correction still have their poses shifted.
        _predictionGroup = CreateGroup().Require<PredictionCorrection, PrevPredictionCorrection>();
    }

    protected override void Execute(float timeDelta)
    {
        _group.CopyComponents<Position, PrevPosition>();
        _group.CopyComponents<Rotation, PrevRotation>();
        _predictionGroup.CopyComponents<PredictionCorrection, PrevPredictionCorrection>();
    }
}
