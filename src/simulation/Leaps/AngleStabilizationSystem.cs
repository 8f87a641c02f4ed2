/*
 * Applies a righting torque to vehicles that are off the ground, so that their up axis swings to
 * point against gravity.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Turns an airborne vehicle's wheels toward its gravity.</summary>
public sealed class AngleStabilizationSystem(IPhysics physics) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<BodyReference, Stabilization, Rotation, Gravity>().Exclude<GroundedTag>();

    protected override void Update(float timeDelta)
    {
        var torques = physics.GetTorques(Group);
        foreach (var car in Group)
        {
            // Its length is the sine of the tilt: 0 when level, half at 30 degrees.
            var tilt = Vector3.Cross(car.Get<Gravity>().Direction, car.Get<Rotation>().Up);
            torques[car.Index].Push(new Torque(car.Get<Stabilization>().Power * timeDelta * tilt));
        }
    }
}
