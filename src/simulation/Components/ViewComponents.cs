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
