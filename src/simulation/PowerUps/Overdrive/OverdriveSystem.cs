/*
 * Pushes one torque per vehicle and tick, which turns its heading towards a course made of the
 * track curve's tangent and a pull back to the curve, both flattened against gravity.
 */
using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>Steers a vehicle in overdrive along the track's curve and towards it.</summary>
public sealed class OverdriveSystem(IOverdriveSettings settings, IPhysics physics) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<Overdrive, TrackCurveValues, Position, Rotation, Gravity>().Require<BodyReference>();

    protected override void Update(float timeDelta)
    {
        var torques = physics.GetTorques(Group);
        var gain = settings.DirectionAttraction * timeDelta * Maths.RadiansToDegrees;
        foreach (var vehicle in Group)
        {
            var up = -vehicle.Get<Gravity>().Direction;
            var curve = vehicle.Get<TrackCurveValues>();
            var toCurve = curve.Position - vehicle.Get<Position>().Value;
            // The pull grows with the distance from the curve: at an attraction of 0.1, being 5
            // metres aside adds 0.5 towards it.
            var course = MathUtilities.ProjectOnPlane(curve.Tangent + settings.PositionAttraction * toCurve, up);
            var heading = MathUtilities.ProjectOnPlane(vehicle.Get<Rotation>().Forward, up);
            // The cross product lies along the up axis and shrinks to zero as the heading meets
            // the course, so the torque fades out by itself.
            torques[vehicle.Index].Push(new Torque(gain * Vector3.Cross(heading, course)));
        }
    }
}
