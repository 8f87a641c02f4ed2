/*
 * Pushes a sine-shaped torque about the vehicle's own up axis for as long as it has
 * CurrentSteeringAffection; SteeringAffectionTimerSystem ends that by removing the component.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Wobbles the vehicles that are under a steering affection.</summary>
public sealed class TorqueAffectionSystem(IPhysics physics) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<CurrentSteeringAffection, Rotation, BodyReference>().RequireBuffer<SteeringAffectionStats>();

    protected override void Update(float timeDelta)
    {
        if (!World.TryGetMatchTick(out var tick))
            return;
        var torques = physics.GetTorques(Group);
        foreach (var vehicle in Group)
        {
            var current = vehicle.Get<CurrentSteeringAffection>();
            var stats = vehicle.Buffer<SteeringAffectionStats>()[current.PresetIndex];
            var elapsed = (tick - current.StartTick) * timeDelta;
            // AffectsAmount works as an angular frequency in radians per second. The torque starts
            // at zero; with an amplitude of 10 and a frequency of pi it peaks at 10 after half a
            // second and is back at zero after one.
            var yaw = stats.Amplitude * MathF.Sin(stats.AffectsAmount * elapsed);
            torques[vehicle.Index].Push(new Torque(vehicle.Get<Rotation>().Up * yaw));
        }
    }
}
