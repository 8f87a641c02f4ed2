namespace QuarnGame.Foundation.Systems;

/// <summary>Steps the physics scene, with the forces that the last tick applied.</summary>
public sealed class PhysicsSimulateSystem(IPhysics physics) : ComponentSystem
{
    protected override void Execute(float timeDelta) => physics.Simulate(timeDelta);

    protected override void NoteOwnLines(WarmSet set) => physics.NoteLines(set);
}
