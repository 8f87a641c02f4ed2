/*
 * Pushes each selected car along its AccelerationDirection by a share of the gap to its target
 * speed. It relies on AccelerationDirectionSystem having run earlier in the tick, and its forces
 * wait for ApplyForcesSystem.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Drives every racing vehicle toward its current top speed, from below or from above. There is no throttle.</summary>
public sealed class ApplyAccelerationSystem(IPhysics physics) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities
            .Require<BodyReference, MaxSpeed, SpeedFactor, Velocity>()
            .Require<AccelerationDirection, AccelerationConfig, MatchStartedTag>()
            .Exclude<Repair, RemoteTag>();

    protected override void Update(float timeDelta)
    {
        var forces = physics.GetForces(Group);
        var (directions, velocities) = (
            Group.GetComponentsAccess<AccelerationDirection>(),
            Group.GetComponentsAccess<Velocity>()
        );
        var (topSpeeds, factors, configs) = (
            Group.GetComponentsAccess<MaxSpeed>(),
            Group.GetComponentsAccess<SpeedFactor>(),
            Group.GetComponentsAccess<AccelerationConfig>()
        );
        foreach (var car in Group)
        {
            var i = car.Index;
            var direction = directions[i].Value;
            if (direction == Vector3.Zero)
                continue;
            var speed = MathUtilities.GetScalarProjection(velocities[i].Value, direction);
            var target = topSpeeds[i].Value * factors[i].Value;
            // The first term caps the pull and the second shrinks near the target. With a target
            // of 50 and a config of 0.5, speed 10 gives 25, speed 40 gives 10, and speed 60 gives
            // -10, which slows the car.
            var change = MathF.Min(target * configs[i].Value, target - speed);
            forces[car.Index].Push(Force.Instant(direction * change * timeDelta));
        }
    }
}
