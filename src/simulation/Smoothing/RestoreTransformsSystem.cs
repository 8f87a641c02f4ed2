namespace QuarnGame.Foundation.Systems;

/// <summary>Writes the entities' poses and velocities back into their physics bodies. It is not part of a race's tick.</summary>
public sealed class RestoreTransformsSystem(IPhysics physics) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<BodyReference, Position, Rotation, Velocity, AngularVelocity>();

    protected override void Update(float timeDelta) => physics.RestoreBodies(Group);
}
