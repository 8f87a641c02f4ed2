namespace QuarnGame.Foundation.Components;

/// <summary>The power-ups that a vehicle holds; absent when it holds none.</summary>
[Synchronized]
public record struct VehiclePowerUps(PowerUpStorage Storage) : IComponentData;

/// <summary>The power-up that is shown as ready.</summary>
public record struct ActivePowerUp(PowerUpType Type) : IComponentData;

/// <summary>A held power-up that acts without being used.</summary>
public record struct PowerUpPassive(PowerUpType Type) : IComponentData;

/// <summary>The power-up used last, and how many have been used.</summary>
public record struct LastUsedPowerUp(PowerUpType Type, int Counter) : IComponentData;

/// <summary>The vehicle uses its first power-up in this tick.</summary>
public struct UsePowerUpTag : IComponentData;

/// <summary>The vehicle is using an acceleration.</summary>
public struct UseAcceleration : IComponentData;

/// <summary>The vehicle is laying a mine.</summary>
public struct UseMine : IComponentData;

/// <summary>The vehicle is firing a missile, at the leader or at the next vehicle ahead.</summary>
public record struct UseMissile(bool ToLeader) : IComponentData;

/// <summary>The vehicle is raising a shield.</summary>
public struct UseShield : IComponentData;

/// <summary>The vehicle is starting an overdrive.</summary>
public struct UseOverdrive : IComponentData;

/// <summary>The vehicle is throwing a graffiti bomb.</summary>
public struct UseGraffitiBomb : IComponentData;

/// <summary>The vehicle is starting a trailblazer.</summary>
public struct UseTrailblazer : IComponentData;

/// <summary>A power-up won in this tick and not yet stored.</summary>
public record struct PowerUpDrop(PowerUpType Type) : IBufferItemData;

/// <summary>Tells the presentation of a power-up won in this tick, and whether there was room for it.</summary>
public record struct PowerUpPickedMessage(PowerUpType Type, bool Taken) : IBufferItemData;

/// <summary>The vehicle is shielded.</summary>
[Synchronized]
public struct ShieldTag : IComponentData;

/// <summary>The seconds of shield left.</summary>
public record struct ShieldTimer(float Duration) : IComponentData;

/// <summary>Why the last shield ended.</summary>
public record struct ShieldDestruction(ShieldDestructionReason Reason) : IComponentData
{
    public static ShieldDestruction Timeout => new(ShieldDestructionReason.Timeout);
}

/// <summary>The full length of the overdrive, in seconds.</summary>
public record struct OverdriveDuration(float Value) : IComponentData;

/// <summary>The seconds of overdrive left.</summary>
public record struct Overdrive(float Duration) : IComponentData;

/// <summary>The vehicle's place when its overdrive began.</summary>
public record struct OverdriveStartPosition(int Value) : IComponentData;

/// <summary>The seconds until a graffiti bomb reaches this vehicle.</summary>
public record struct GraffitiBombTargetDelay(float Delay) : IComponentData;

/// <summary>The seconds of graffiti left.</summary>
public record struct GraffitiBombTargetActive(float Duration) : IComponentData;

/// <summary>The seconds during which no graffiti bomb can target the vehicle.</summary>
public record struct GraffitiBombImmunity(float Duration) : IComponentData;

/// <summary>How many graffiti bombs the vehicle has thrown.</summary>
public record struct GraffitiUsageCounter(int Value) : IComponentData;

/// <summary>The graffiti is wiped off in this tick.</summary>
public struct GraffitiBombBreakTag : IComponentData;
