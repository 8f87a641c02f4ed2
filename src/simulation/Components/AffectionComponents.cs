namespace QuarnGame.Foundation.Components;

/// <summary>A vehicle's own values for the speed preset with the same index.</summary>
public record struct SpeedAffectionStats(float Factor, float Duration, float ProtectionDuration) : IBufferItemData;

/// <summary>A vehicle's own values for the steering preset with the same index.</summary>
public record struct SteeringAffectionStats(
    float AffectsAmount,
    float Amplitude,
    float Sensitivity,
    bool Inversion,
    float Duration
) : IBufferItemData;

/// <summary>A request for a speed preset, with the surface or area that made it, if any.</summary>
public record struct SpeedAffectionPreset(int Index, int ColliderId = 0) : IBufferItemData
{
    public readonly bool IsValid => Index >= 0;
}

/// <summary>A request for a steering preset.</summary>
public record struct SteeringAffectionPreset(int Index) : IBufferItemData
{
    public readonly bool IsValid => Index >= 0;
}

/// <summary>The speed preset that a vehicle is under.</summary>
[Synchronized, Predicted]
public record struct CurrentSpeedAffection(int PresetIndex, int StartTick, int ColliderId) : IComponentData
{
    public readonly SpeedAffectionPreset Preset => new(PresetIndex);
}

/// <summary>The steering preset that a vehicle is under.</summary>
public record struct CurrentSteeringAffection(int PresetIndex, int StartTick) : IComponentData
{
    public readonly SteeringAffectionPreset Preset => new(PresetIndex);
}

/// <summary>The index of the speed preset that a request has to beat, and the collider that asked for it.</summary>
[Synchronized, Predicted]
public record struct SpeedChangingPriority(int Value, int SourceColliderId) : IComponentData;

/// <summary>Attacks are ignored before this tick.</summary>
public record struct AttackProtection(int EndTick) : IComponentData;

/// <summary>The speed preset with this index has just been displaced.</summary>
public record struct AffectionBreakNotification(int Index) : IComponentData;

/// <summary>A mine's slowdown was displaced in this tick, which ends its hold on the steering too.</summary>
public struct AffectionChangedTag : IComponentData;
