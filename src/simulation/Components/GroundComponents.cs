namespace QuarnGame.Foundation.Components;

/// <summary>The pull on a body, which points into the track beneath it.</summary>
[Synchronized, Predicted]
public record struct Gravity(Vector3 Direction, float Magnitude) : IComponentData
{
    public static Gravity Default => new(-Vector3.UnitY, 0);

    public readonly Vector3 Vector => Direction * Magnitude;
}

/// <summary>What a body's gravity is multiplied by.</summary>
public record struct GravityFactor(float Value) : IComponentData
{
    public static GravityFactor Default => new(1);
}

/// <summary>The mean normal of the ground under the wheels.</summary>
public record struct GroundNormal(Vector3 Value) : IComponentData;

/// <summary>At least three wheels touch the ground.</summary>
public struct GroundedTag : IComponentData;

/// <summary>Every wheel touches the ground.</summary>
public struct FullyGroundedTag : IComponentData;

/// <summary>One wheel's spring: its rest length, and its mount on the body and in the world.</summary>
public record struct SuspensionUnit(float Height, Vector3 LocalPosition, Vector3 GlobalPosition) : IBufferItemData;

/// <summary>What the ray of the suspension unit with the same index hit.</summary>
public record struct SuspensionHit(RaycastResult Hit) : IBufferItemData;

/// <summary>The drag along gravity.</summary>
public record struct VerticalDrag(float Value) : IComponentData;

/// <summary>The drag along the body, across it, and across it in a drift.</summary>
public record struct HorizontalDrag(float Forward, float Side, float DriftSide) : IComponentData;

/// <summary>The kind of ground named by the last speed affection.</summary>
public record struct Surface(SurfaceTag Value) : IComponentData;
