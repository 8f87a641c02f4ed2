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
        foreach (var car in Group)
        {
            var (velocity, forward) = (car.Get<Velocity>().Value, car.Get<Rotation>().Forward);
            var course = Vector3.Dot(velocity, forward) > VelocityDotTolerance ? velocity : forward;
            car.Get<AccelerationDirection>().Value = MathUtilities
                .ProjectOnPlane(course, car.Get<GroundNormal>().Value)
                .SafeNormalize();
        }
    }
}
