using QuarnGame.Foundation.Stats;

namespace QuarnGame.Foundation.Settings;

/// <summary>The pools of configurations that bots are drawn from.</summary>
public interface IBotsSettings
{
    IAiTrackingGroups TrackingGroups { get; }

    /// <summary>The number of pools.</summary>
    int ConfigsCount { get; }

    /// <summary>Whether a pool has configurations and suits this race.</summary>
    bool IsConfigAvailable(int configIndex);

    int GetConfigSize(int configIndex);

    BotConfig GetBotConfig(int configIndex, int botIndex);

    string GenerateBotName(int configIndex, int botIndex);

    /// <summary>Draws the rubber-banding group of the bot that is spawned as number <paramref name="slotIndex"/>.</summary>
    AiTrackingGroupIndex RollTrackingConfig(int configIndex, int slotIndex);
}
