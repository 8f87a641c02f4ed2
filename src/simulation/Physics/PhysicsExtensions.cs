namespace QuarnGame.Foundation.Physics;

/// <summary>The force and torque lists of a group's bodies, by position in the group.</summary>
public static class PhysicsExtensions
{
    public static VectorsIterator<Force> GetForces(this IPhysics physics, View group) =>
        physics.GetForces(group.GetComponents<BodyReference>());

    public static VectorsIterator<Torque> GetTorques(this IPhysics physics, View group) =>
        physics.GetTorques(group.GetComponents<BodyReference>());
}
