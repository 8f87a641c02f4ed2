namespace QuarnGame.Foundation.Components;

/// <summary>The position before the last tick.</summary>
public record struct PrevPosition(Vector3 Value) : IComponentData;

/// <summary>The rotation before the last tick.</summary>
public record struct PrevRotation(Quaternion Value) : IComponentData;

/// <summary>The position to draw, between two ticks.</summary>
public record struct ViewPosition(Vector3 Value) : IComponentData;

/// <summary>The rotation to draw, between two ticks.</summary>
public record struct ViewRotation(Quaternion Value) : IComponentData
{
    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Value);
}

/// <summary>The scene's object for a vehicle.</summary>
public record struct VehicleView(ViewId Id) : IComponentData;

/// <summary>The scene's object for a mine or a missile.</summary>
public record struct PowerUpView(ViewId Id) : IComponentData;

/// <summary>The vehicle that the camera follows.</summary>
public struct CameraTargetTag : IComponentData;

/// <summary>Where the driver's name floats, in the vehicle's own coordinates.</summary>
public record struct NickNamePosition(Vector3 Value) : IComponentData;

/// <summary>
/// How far a car that follows a server's word is drawn from where its last state puts it, so that its drawn path goes
/// on from where it was. It fades from <paramref name="Since"/>, the lead in seconds at which it was whole, and at
/// first changes by <paramref name="Drift"/> metres a second, so that the path also goes on as it was moving.
/// </summary>
public record struct ShownOffset(Vector3 Position, Quaternion Rotation, float Since, Vector3 Drift) : IComponentData;

/// <summary>
/// Where a car that follows a server's word was drawn in the last frame, at <paramref name="Moment"/>, the race's time
/// in seconds of its ticks, and how fast it was seen to move there.
/// </summary>
public record struct DrawnMotion(Vector3 Position, Vector3 Velocity, float Moment) : IComponentData;
