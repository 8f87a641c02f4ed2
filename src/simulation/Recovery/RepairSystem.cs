/*
 * Works out a new pose for each car, then sets all poses in one call, with velocities at zero.
 * Repair.Timer holds the time passed; when it reaches Duration, Repair is removed and the car
 * leaves the group.
 */
using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>Carries vehicles under repair in an arc to their place on the track, and leaves them standing there.</summary>
public sealed class RepairSystem(IPhysics physics, IRepairSettings repairSettings) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<Repair, RepairData, Position, Rotation>().Require<Gravity, BodyReference>();

    protected override void Update(float timeDelta)
    {
        var positions = Arena.Take<Vector3>(Group.Length);
        var rotations = Arena.Take<Quaternion>(Group.Length);
        foreach (var car in Group)
        {
            ref var repair = ref car.Get<Repair>();
            var end = car.Get<RepairData>();
            // This is a share of the time left, since the blend starts from the current pose. With
            // a Duration of 2 and steps of 0.5, the shares 1/4, 1/3, 1/2 and 1 make even progress.
            // The clamp catches a step longer than the time left.
            var share = Maths.Clamp01(timeDelta / (repairSettings.Duration - repair.Timer));
            var rotation = Maths.Slerp(car.Get<Rotation>().Value, end.EndRotation, share);
            var lift =
                repairSettings.SampleHeightDelta(repair.Timer, timeDelta)
                * rotation.Rotate(-car.Get<Gravity>().Direction);
            positions[car.Index] = Vector3.Lerp(car.Get<Position>().Value, end.EndPosition, share) + lift;
            rotations[car.Index] = rotation;

            // Advanced only now, because the share and the lift need the time at the start of the
            // step.
            repair.Timer += timeDelta;
            if (repair.Timer >= repairSettings.Duration)
                car.Remove<Repair>();
        }

        var bodies = Group.GetComponents<BodyReference>();
        var still = Arena.TakeClean<Vector3>(Group.Length);
        physics.SetVelocities(bodies, still, still);
        physics.SetPoses(bodies, positions, rotations);
        Group.RemoveComponents<DriftingTag>();
    }
}
