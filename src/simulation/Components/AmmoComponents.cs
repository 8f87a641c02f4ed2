namespace QuarnGame.Foundation.Components;

/// <summary>A mine, and the vehicle that laid it.</summary>
[Synchronized]
public record struct Mine(NetworkEntity Owner) : IComponentData;

/// <summary>A missile, the vehicle that fired it, and whether it flies at the leader.</summary>
[Synchronized("Missile")]
public record struct Missile(NetworkEntity Owner, bool ToLeader) : IComponentData;

/// <summary>Where on a vehicle its mines are dropped.</summary>
public record struct MineMount(Vector3 LocalPosition, Quaternion LocalRotation) : IComponentData;

/// <summary>Where on a vehicle its missiles start.</summary>
public record struct MissileMount(Vector3 LocalPosition, Quaternion LocalRotation) : IComponentData;

/// <summary>A mine's rank by age; the newest has 0.</summary>
public record struct SerialNumber(int Value) : IComponentData;

/// <summary>When the ammunition was made, and after how many seconds it is armed.</summary>
public record struct AmmoTimer(int StartTick, float Duration) : IComponentData;

/// <summary>The ammunition is armed.</summary>
public struct ActiveAmmo : IComponentData;

/// <summary>The owner's <see cref="ToxicItem"/> buffer, into which a hit is paid.</summary>
public record struct OwnerToxicBuffer(BufferComponentData Data) : IComponentData;

/// <summary>The vehicle that a missile is after, if any.</summary>
[Synchronized("Missile")]
public record struct MissileTarget(NetworkEntity Value) : IComponentData;

/// <summary>How far a missile is from its target.</summary>
public record struct MissileDistance(float Value) : IComponentData;

/// <summary>The missile has gone off, at this vehicle or at none.</summary>
public record struct MissileDetonated(Entity Target) : IComponentData;

/// <summary>A hit taken in this tick: who dealt it, what it does, where it struck, and the buffer that pays the shooter.</summary>
public record struct Impact(
    ImpactType Type,
    NetworkEntity Origin,
    SpeedAffectionPreset Preset,
    SteeringAffectionPreset SteeringPreset,
    Vector3 Position,
    BufferComponentData ToxicItems
) : IBufferItemData;

/// <summary>The unit direction from a vehicle to its last hit.</summary>
public record struct ImpactDirection(Vector3 Value) : IComponentData;

/// <summary>How many missiles and mines have hit the vehicle.</summary>
[Synchronized]
public record struct ImpactFlags(byte Missile, byte Mine) : IComponentData;
