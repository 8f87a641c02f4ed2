namespace QuarnGame.Foundation.Systems;

/// <summary>Copies the bodies' motion into components, rounded as on the wire so that all peers' rules see the same.</summary>
public sealed class PhysicsFlushSystem(IPhysics physics) : GroupSystem
{
    private const float PositionStep = 0.005f;
    private const float RotationStep = 0.001f;
    private const float VelocityStep = 0.01f;

    protected override Group Select(Group entities) =>
        entities.Require<BodyReference, Position, Rotation, Velocity, AngularVelocity>().Exclude<RemoteTag>();

    protected override void Update(float timeDelta)
    {
        // Starting from the components' own values leaves an entity as it was if its body has gone.
        var bodies = Group.GetComponents<BodyReference>();
        var positions = Arena.TakeCopy(Group.GetComponents<Position>().Reinterpret<Vector3>());
        var rotations = Arena.TakeCopy(Group.GetComponents<Rotation>().Reinterpret<Quaternion>());
        var linear = Arena.TakeCopy(Group.GetComponents<Velocity>().Reinterpret<Vector3>());
        var angular = Arena.TakeCopy(Group.GetComponents<AngularVelocity>().Reinterpret<Vector3>());
        physics.GetPoses(bodies, positions, rotations);
        physics.GetVelocities(bodies, linear, angular);

        for (var i = 0; i < bodies.Length; i++)
        {
            positions[i] = MathUtilities.RoundToMultiple(positions[i], PositionStep);
            rotations[i] = MathUtilities.RoundToMultiple(rotations[i], RotationStep);
            linear[i] = MathUtilities.RoundToMultiple(linear[i], VelocityStep);
            angular[i] = MathUtilities.RoundToMultiple(angular[i], VelocityStep);
        }
        Group.UpdateComponents(positions.Reinterpret<Position>());
        Group.UpdateComponents(rotations.Reinterpret<Rotation>());
        Group.UpdateComponents(linear.Reinterpret<Velocity>());
        Group.UpdateComponents(angular.Reinterpret<AngularVelocity>());
    }
}
