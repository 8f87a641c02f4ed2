namespace QuarnGame.Foundation.Systems;

/// <summary>Hands the tick's pushes to the bodies. Whatever is pushed later in the tick is lost.</summary>
public sealed class ApplyForcesSystem(IPhysics physics) : ComponentSystem
{
    protected override void Execute(float timeDelta) => physics.ApplyForces();
}
