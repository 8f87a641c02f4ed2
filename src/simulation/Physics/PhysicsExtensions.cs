namespace QuarnGame.Foundation.Physics;

/// <summary>The bodies of a group, by position in the group.</summary>
public static class PhysicsExtensions
{
    public static VectorsIterator<Force> GetForces(this IPhysics physics, View group) =>
        physics.GetForces(group.GetComponents<BodyReference>());

    public static VectorsIterator<Torque> GetTorques(this IPhysics physics, View group) =>
        physics.GetTorques(group.GetComponents<BodyReference>());

    /// <summary>Gives each body the pose and the velocities that its entity has.</summary>
    public static void RestoreBodies(this IPhysics physics, View group)
    {
        var bodies = group.GetComponents<BodyReference>();
        physics.SetVelocities(
            bodies,
            group.GetComponents<Velocity>().Reinterpret<Vector3>(),
            group.GetComponents<AngularVelocity>().Reinterpret<Vector3>()
        );
        physics.SetPoses(
            bodies,
            group.GetComponents<Position>().Reinterpret<Vector3>(),
            group.GetComponents<Rotation>().Reinterpret<Quaternion>()
        );
    }
}
