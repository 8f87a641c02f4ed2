namespace QuarnGame.Foundation.Systems;

/// <summary>Makes a grounded vehicle hop when the trick button is pressed without steering.</summary>
public sealed class LeapResolutionSystem(IPhysics physics, ILeapTrickSettings settings) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<BodyReference, Gravity, TrickStartedTag, GroundedTag>().Exclude<SteeringInput>();

    protected override void Update(float timeDelta)
    {
        var forces = physics.GetForces(Group);
        foreach (var car in Group)
            forces[car.Index].Push(Force.Instant(-car.Get<Gravity>().Direction * settings.VerticalLeapSpeed));
    }
}
