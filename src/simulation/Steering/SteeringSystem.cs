using System.Runtime.CompilerServices;
using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>Swings a moving vehicle's nose toward an angle off its course; twice as far in a drift or in the air.</summary>
public sealed class SteeringSystem(IPhysics physics) : GroupSystem
{
    private const float StandstillSpeedSquared = 0.001f;

    protected override Group Select(Group entities) =>
        entities
            .Require<BodyReference, SteeringInput, Steering, Rotation, Velocity>()
            .Require<GroundNormal, SteeringNoise, AccelerationDirection, TrackPosition>()
            .Exclude<Repair, Overdrive>();

    // Compiled optimised at its first call: a race runs it hot from its first lap, faster than its precompiled form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update(float timeDelta)
    {
        var torques = physics.GetTorques(Group);
        var (bots, drifting, grounded) = (
            Group.HasComponents<BotStats>(),
            Group.HasComponents<DriftingTag>(),
            Group.HasComponents<GroundedTag>()
        );
        foreach (var car in Group)
        {
            // Bots keep their lanes until the start line; else they would all dive for the middle of the grid.
            if (bots[car.Index] && car.Get<TrackPosition>().SortingPosition < 0)
                continue;
            if (car.Get<Velocity>().Value.LengthSquared() < StandstillSpeedSquared)
                continue;

            var (rotation, normal) = (car.Get<Rotation>(), car.Get<GroundNormal>().Value);
            var reach = drifting[car.Index] || !grounded[car.Index] ? 2 : 1;
            var angle =
                reach
                * (car.Get<SteeringInput>().Direction * car.Get<Steering>().Angle)
                * car.Get<SteeringNoise>().Factor;
            var course = Maths.LookRotation(car.Get<AccelerationDirection>().Value, normal);
            var desired = course.Rotate(Maths.AngleAxis(angle, MathUtilities.Up).Rotate(MathUtilities.Forward));

            // The degrees still to turn serve directly as radians a second squared; the tuning allows for that.
            var yaw = MathUtilities.SignedAngle(
                MathUtilities.ProjectOnPlane(rotation.Forward, normal),
                desired,
                normal
            );
            torques[car.Index].Push(new Torque(rotation.Up * yaw * timeDelta));
        }
    }
}
