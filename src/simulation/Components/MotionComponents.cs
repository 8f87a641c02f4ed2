namespace QuarnGame.Foundation.Components;

/// <summary>Where the centre of a vehicle, mine or missile is.</summary>
[Synchronized("Transform"), Predicted]
public record struct Position(Vector3 Value) : IComponentData;

/// <summary>How a body is turned in the world.</summary>
[Synchronized("Transform"), Predicted]
public record struct Rotation(Quaternion Value) : IComponentData
{
    public static Rotation Default => new(Quaternion.Identity);

    public readonly Vector3 Up => Vector3.Transform(Vector3.UnitY, Value);

    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Value);

    public readonly Vector3 Right => Vector3.Transform(Vector3.UnitX, Value);
}

/// <summary>Metres a second.</summary>
[Synchronized("Velocity"), Predicted]
public record struct Velocity(Vector3 Value) : IComponentData
{
    public readonly float Magnitude => Value.Length();
}

/// <summary>Radians a second, about the world's axes.</summary>
[Synchronized("Velocity"), Predicted]
public record struct AngularVelocity(Vector3 Value) : IComponentData;

/// <summary>A body's own mass.</summary>
public record struct Mass(float Value) : IComponentData;

/// <summary>The mass that counts when two vehicles push each other.</summary>
public record struct TotalMass(float Value) : IComponentData;

/// <summary>A box in a body's own coordinates.</summary>
public record struct Box(Vector3 Center, Vector3 HalfExtents) : IComponentData;
