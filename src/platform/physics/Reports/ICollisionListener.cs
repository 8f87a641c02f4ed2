using System.Numerics;

namespace Hostkit.Physics;

/// <summary>The beginning of a collision, as one of its bodies sees it.</summary>
/// <param name="Normal">Points away from the other collider, toward the body.</param>
/// <param name="RelativeVelocity">The other's velocity minus the body's own, both from before the impact.</param>
public readonly record struct Collision(Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

/// <summary>A component on a body's object that hears of its collisions, at the end of the step in which each begins.</summary>
public interface ICollisionListener
{
    void OnCollisionBegan(in Collision collision);
}
