namespace QuarnGame.Foundation.Settings;

/// <summary>A bot's rubber-banding level, and its own and the player's distance raced, in laps.</summary>
public readonly record struct AiGroupQuery(int BotLevel, float BotPosition, float PlayerPosition);

/// <summary>The ways in which bots adapt their top speed to the player's progress.</summary>
public interface IAiTrackingGroups
{
    /// <summary>The seconds between two checks.</summary>
    float GetCheckingInterval(AiTrackingGroupIndex index);

    /// <summary>The bot's level after a check, and what its own top speed is then multiplied by.</summary>
    (int Level, float Modifier) GetNextLevelAndModifier(AiTrackingGroupIndex index, AiGroupQuery query);
}
