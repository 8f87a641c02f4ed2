using System.Runtime.CompilerServices;
using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>Works out the poses to draw. Its argument is not a time but the blend from the previous tick, 0, to the current, 1.</summary>
public sealed class InterpolationSystem : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities
            .Require<Position, PrevPosition, ViewPosition>()
            .Require<Rotation, PrevRotation, ViewRotation>()
            .Require<PredictionCorrection, PrevPredictionCorrection>();

    // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update(float blend)
    {
        foreach (var entity in Group)
        {
            var before = entity.Get<PrevPredictionCorrection>().Value;
            var now = entity.Get<PredictionCorrection>();
            entity.Get<ViewPosition>().Value = Vector3.Lerp(
                entity.Get<PrevPosition>().Value + before.BlendedPositionDelta,
                entity.Get<Position>().Value + now.BlendedPositionDelta,
                blend
            );
            entity.Get<ViewRotation>().Value = Maths.Slerp(
                entity.Get<PrevRotation>().Value * before.BlendedRotationDelta,
                entity.Get<Rotation>().Value * now.BlendedRotationDelta,
                blend
            );
        }
    }
}
