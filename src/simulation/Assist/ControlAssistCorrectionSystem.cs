/*
 * Works on the vehicles that ControlAssistScanSystem has given a factor, and queues forces and
 * torques by each vehicle's row in the group. The push acts along the line to the curve, while the
 * torque is added only if the vehicle is moving away from it. In that case ControlAssistDirection
 * gets the side on which the curve lies, and otherwise 0.
 */
using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>Pushes and turns an assisted vehicle toward the track curve while an obstacle lies ahead.</summary>
public sealed class ControlAssistCorrectionSystem(IControlAssistSettings settings, IPhysics physics) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities
            .Require<ControlAssistFactor, BodyReference, Velocity, Position>()
            .Require<Gravity, TrackCurveValues, ControlAssistDirection>()
            .Exclude<Overdrive>();

    protected override void Update(float timeDelta)
    {
        var forces = physics.GetForces(Group);
        var torques = physics.GetTorques(Group);
        foreach (var car in Group)
        {
            var (curve, velocity, up) = (
                car.Get<TrackCurveValues>(),
                car.Get<Velocity>().Value,
                -car.Get<Gravity>().Direction
            );
            var toCurve = MathUtilities.ProjectOnPlane(curve.Position - car.Get<Position>().Value, up).SafeNormalize();
            // Steering by the player halves the aid: a sampled 0.8 becomes 0.4, for push and turn
            // alike.
            var strength =
                settings.SampleFactor(car.Get<ControlAssistFactor>().Value) * (car.Has<SteeringInput>() ? 0.5f : 1);
            var approach = MathUtilities.Project(velocity, toCurve);
            // Below 0 the vehicle is leaving the curve, since toCurve points at it.
            var approachSpeed = Vector3.Dot(approach, toCurve);
            var push = settings.ForceCorrectionFactor * timeDelta * toCurve;
            var side = 0;

            if (approachSpeed < 0)
            {
                push += approach;
                var aim = curve.Tangent + settings.CurveCorrectionFactor * timeDelta * toCurve;
                // Measured from the aim to the direction of travel, not to the nose; the minus
                // below turns the vehicle back.
                var angle = MathUtilities.SignedAngle(aim, velocity.SafeNormalize(), up);
                torques[car.Index]
                    .Push(new Torque(-(strength * angle * settings.TorqueCorrectionFactor * timeDelta) * up));
                side = MathF.Sign(Vector3.Dot(Vector3.Cross(up, curve.Tangent), toCurve));
            }
            forces[car.Index].Push(Force.Instant(push * strength * MathF.Sign(approachSpeed)));
            car.Get<ControlAssistDirection>().Direction = (sbyte)side;
        }
    }
}
