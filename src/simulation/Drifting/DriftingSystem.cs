namespace QuarnGame.Foundation.Systems;

/// <summary>Gives a drift a little grip of its own, which also holds in the air.</summary>
public sealed class DriftingSystem(IPhysics physics) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<BodyReference, DriftingTag, Velocity, Rotation>();

    protected override void Update(float timeDelta)
    {
        var forces = physics.GetForces(Group);
        foreach (var car in Group)
        {
            var lateral = MathUtilities.Project(car.Get<Velocity>().Value, car.Get<Rotation>().Right);
            forces[car.Index].Push(Force.Instant(-lateral * timeDelta));
        }
    }
}
