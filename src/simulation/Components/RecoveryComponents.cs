namespace QuarnGame.Foundation.Components;

/// <summary>How often the vehicle has hit a border, and where it last did.</summary>
[Synchronized]
public record struct BorderCollision(byte Counter, Vector3 Position, Vector3 Normal) : IComponentData;

/// <summary>The vehicle hit a border in this tick.</summary>
public struct BorderCollisionTag : IComponentData;

/// <summary>The vehicle is being carried back onto the track, since so many seconds.</summary>
[Synchronized("RepairProcess")]
public record struct Repair(float Timer) : IComponentData;

/// <summary>The pose in which a repair ends.</summary>
[Synchronized]
public record struct RepairData(Vector3 EndPosition, Quaternion EndRotation) : IComponentData;

/// <summary>The track-bounds check set the repair's pose in this tick.</summary>
public struct RepairDataTag : IComponentData;

/// <summary>The seconds that the vehicle has driven against the track.</summary>
public record struct WrongWay(float Timer) : IComponentData;

/// <summary>The vehicle is driving against the track.</summary>
public struct WrongWayTag : IComponentData;

/// <summary>The vehicle may drive either way.</summary>
public struct WrongWayDisabledTag : IComponentData;

/// <summary>The seconds that the vehicle has lain upside down.</summary>
public record struct Overturn(float Timer) : IComponentData;

/// <summary>The vehicle is overturned.</summary>
public struct OverturnTag : IComponentData;

/// <summary>The vehicle touched another in the last tick.</summary>
public struct ContactResolutionTag : ITagComponent;

/// <summary>How many contacts with other vehicles have begun. It wraps.</summary>
public record struct ContactResolutionCounter(byte Value) : IComponentData;
