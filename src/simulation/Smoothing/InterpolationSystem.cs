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
    // Each component's rows are found once for the whole group rather than once for each car.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update(float blend)
    {
        var (positions, previousPositions, shownPositions) = (
            Group.GetComponentsAccess<Position>(),
            Group.GetComponentsAccess<PrevPosition>(),
            Group.GetComponentsAccess<ViewPosition>()
        );
        var (rotations, previousRotations, shownRotations) = (
            Group.GetComponentsAccess<Rotation>(),
            Group.GetComponentsAccess<PrevRotation>(),
            Group.GetComponentsAccess<ViewRotation>()
        );
        var (corrections, previousCorrections) = (
            Group.GetComponentsAccess<PredictionCorrection>(),
            Group.GetComponentsAccess<PrevPredictionCorrection>()
        );
        for (var i = 0; i < Group.Length; i++)
        {
            var (before, now) = (previousCorrections[i].Value, corrections[i]);
            shownPositions[i].Value = Vector3.Lerp(
                previousPositions[i].Value + before.BlendedPositionDelta,
                positions[i].Value + now.BlendedPositionDelta,
                blend
            );
            shownRotations[i].Value = Maths.Slerp(
                previousRotations[i].Value * before.BlendedRotationDelta,
                rotations[i].Value * now.BlendedRotationDelta,
                blend
            );
        }
    }
}
