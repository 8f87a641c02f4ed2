namespace QuarnGame.Foundation.Stats;

/// <summary>One kind of bot: how it drives, and what.</summary>
/// <param name="Prediction">How far ahead it aims, in segments of the track curve.</param>
/// <param name="TurnCondition">The sine of the angle to that aim beyond which it steers.</param>
/// <param name="DriftCondition">The sine beyond which it holds the trick button too.</param>
/// <param name="PowerUpUseDelay">The seconds for which it keeps a power-up.</param>
public sealed record BotConfig(
    float Prediction,
    float TurnCondition,
    float DriftCondition,
    float PowerUpUseDelay,
    VehicleDefinition Vehicle
);
