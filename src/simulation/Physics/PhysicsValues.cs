namespace QuarnGame.Foundation.Physics;

/// <summary>The number of an entity's body in the physics scene, from 1.</summary>
public record struct BodyReference(int Id) : IComponentData;

/// <summary>A ray, with a direction of length 1.</summary>
public record struct Raycast(Vector3 Origin, Vector3 Direction, float Distance);

/// <summary>A change of angular velocity, about the world's axes.</summary>
public record struct Torque(Vector3 Value);

/// <summary>The start of a collision. The normal points toward the body; the velocity is the other's minus its own.</summary>
public record struct Contact(Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, int Layer, int Collider);
