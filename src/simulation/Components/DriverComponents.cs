namespace QuarnGame.Foundation.Components;

/// <summary>One byte of a driver's display name.</summary>
[SynchronizedBuffer("Definition")]
public struct PlayerName : IUtf8BufferItem;

/// <summary>One byte of a player's profile id.</summary>
public struct ProfileId : IUtf8BufferItem;

/// <summary>A driver's avatar.</summary>
[Synchronized("Definition")]
public record struct PlayerIcon(int Index) : IComponentData;

/// <summary>How a bot drives: how far ahead it aims, when it turns and drifts, and how long it holds a power-up.</summary>
public record struct BotStats(float Prediction, float TurnCondition, float DriftCondition, float PowerUpUseDelay)
    : IComponentData;

/// <summary>The bot uses its power-up in this tick.</summary>
public struct BotUsePowerUpTag : IComponentData;

/// <summary>The seconds until the bot uses its power-up.</summary>
public record struct BotUsePowerUpCountdown(float Countdown) : IComponentData;

/// <summary>A bot's rubber-banding group.</summary>
public record struct AiTrackingGroupIndex(int Value) : IComponentData;

/// <summary>A bot's top speed before rubber-banding.</summary>
public record struct AiTrackingOrigins(float MaxSpeed) : IComponentData;

/// <summary>The seconds until the next rubber-banding check.</summary>
public record struct AiTrackingTimer(float RemainingTime) : IComponentData;

/// <summary>How far rubber-banding has raised or lowered a bot's top speed.</summary>
public record struct AiTrackingLevels(int MaxSpeedLevel) : IComponentData;
