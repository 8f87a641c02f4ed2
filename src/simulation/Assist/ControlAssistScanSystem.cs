/*
 * Casts a ray along each vehicle's velocity and turns the result into the ControlAssistFactor that
 * ControlAssistCorrectionSystem requires. All rays are filled in first, because physics takes them
 * in one call, and the results are read back by the same row. Finding no obstacle removes the
 * factor, and with it the correction.
 */
using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>Looks along each assisted vehicle's course, and notes how near the next obstacle is.</summary>
public sealed class ControlAssistScanSystem(IPhysics physics, IControlAssistSettings settings) : GroupSystem
{
    private const float ShortestScan = 0.1f;

    protected override Group Select(Group entities) =>
        entities.Require<ControlAssistTag, Position, Velocity, BodyReference>();

    protected override void Update(float timeDelta)
    {
        var rays = Arena.Take<Raycast>(Group.Length);
        foreach (var car in Group)
        {
            var velocity = car.Get<Velocity>();
            // The minimum keeps the divisor below above 0 for a vehicle that stands still.
            var length = MathF.Max(ShortestScan, settings.ScanDistanceFactor * velocity.Magnitude);
            rays[car.Index] = new Raycast(car.Get<Position>().Value, velocity.Value.SafeNormalize(), length);
        }

        var inVolume = physics.TestArea(Group.GetComponents<BodyReference>(), settings.ScanLayerMask);
        var hits = physics.Raycast(rays, settings.ScanLayerMask);
        foreach (var car in Group)
        {
            // A volume outranks the ray; otherwise a hit at 25 on a ray of 100 gives 0.75.
            if (inVolume[car.Index])
                car.Add(new ControlAssistFactor(1));
            else if (hits[car.Index].IsHit)
                car.Add(new ControlAssistFactor(1 - hits[car.Index].Distance / rays[car.Index].Distance));
            else
                car.Remove<ControlAssistFactor>();
        }
    }
}
