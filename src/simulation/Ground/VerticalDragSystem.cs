/*
 * Brakes each grounded vehicle along the axis of its gravity, and leaves its motion across that
 * axis alone.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Damps a grounded vehicle's motion along its gravity, so that the suspension settles.</summary>
public sealed class VerticalDragSystem(IPhysics physics) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<BodyReference, GroundedTag, VerticalDrag, Gravity, Velocity>().Exclude<Repair>();

    protected override void Update(float timeDelta)
    {
        var forces = physics.GetForces(Group);
        foreach (var car in Group)
        {
            var vertical = MathUtilities.Project(car.Get<Velocity>().Value, car.Get<Gravity>().Direction);
            // Opposes rising and sinking alike. A drag of 5 with a step of 0.02 takes away a tenth
            // of that speed.
            forces[car.Index].Push(Force.Instant(-vertical * car.Get<VerticalDrag>().Value * timeDelta));
        }
    }
}
