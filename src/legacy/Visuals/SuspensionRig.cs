/*
 * Creates the wheel models once, then on each Integrate casts a ray down from every wheel, moves
 * its mount and effects to the result, and passes steering, speed, drift and surface on to the
 * WheelRig.
 */
namespace QuarnGame.Legacy.Visuals;

/// <summary>The visible wheels: each sits where its ray finds the ground, and turns, rolls and sparks with the car.</summary>
public sealed class SuspensionRig : Component
{
    public WheelRig[] Wheels { get; init; } = [];
    public int GroundMask { get; init; } = PhysicsScene.AllLayers;
    public Template? WheelPrefab { get; init; }
    public float OverCast { get; init; } = 1.2f;

    protected override void OnCreated()
    {
        if (WheelPrefab is null)
            return;
        foreach (var wheel in Wheels)
            wheel.WheelView = WheelPrefab.Instantiate(wheel.Mount).Find<Wheel>();
    }

    public void Integrate(DynamicsModel model)
    {
        var down = -Object.Up;
        var steering = model.Steering;
        // In a drift the wheels counter-steer: 0.5 becomes -1.5 and -0.5 becomes 1.5, while full
        // steering gives 0.
        if (model.IsDirfring)
            steering = (steering - (steering < 0 ? -1 : 1)) * 3;
        var physics = Host.Physics;
        foreach (var wheel in Wheels)
        {
            var origin = wheel.Object.Position;
            var reach = wheel.Height * OverCast;
            var hit = physics.Raycast(origin, down, reach, GroundMask);
            // With no ground in reach the wheel hangs at the ray's end.
            var at = hit.Collider is null ? origin + down * reach : hit.Point;
            wheel.Mount.Position = at;
            if (wheel.Effects is not null)
                wheel.Effects.Object.Position = at;
            wheel.SetWheelSteering(steering, model.IsDirfring);
            wheel.Rotate(model.Speed);
            // A wheel in the air shows no drift effects, even while the car drifts.
            wheel.SetDrifting(model.IsDirfring && hit.Collider is not null, model.DriftGrade);
            wheel.SetSurface(hit.Collider);
        }
    }
}
