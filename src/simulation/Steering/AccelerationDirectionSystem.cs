using System.Runtime.CompilerServices;
using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>Aims the engine along a vehicle's course over the ground, or along its nose if it is not moving forward.</summary>
public sealed class AccelerationDirectionSystem : GroupSystem
{
    private const float VelocityDotTolerance = 0.1f;

    protected override Group Select(Group entities) =>
        entities.Require<MatchStartedTag, GroundNormal, Velocity, Rotation, AccelerationDirection>();

    // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update(float timeDelta)
    {
        var (velocities, rotations) = (Group.GetComponentsAccess<Velocity>(), Group.GetComponentsAccess<Rotation>());
        var (normals, directions) = (
            Group.GetComponentsAccess<GroundNormal>(),
            Group.GetComponentsAccess<AccelerationDirection>()
        );
        for (var i = 0; i < Group.Length; i++)
        {
            var (velocity, forward) = (velocities[i].Value, rotations[i].Forward);
            var course = Vector3.Dot(velocity, forward) > VelocityDotTolerance ? velocity : forward;
            directions[i].Value = MathUtilities.ProjectOnPlane(course, normals[i].Value).SafeNormalize();
        }
    }
}
