using Hostkit;

namespace QuarnGame.Core.Settings;

/// <inheritdoc cref="IAiTrackingGroups"/>
public sealed class AiTrackingGroups : SettingsAsset, IAiTrackingGroups
{
    public required AiGroup[] Groups { get; init; }

    public float GetCheckingInterval(AiTrackingGroupIndex index) => Groups[index.Value].CheckingInterval;

    public (int Level, float Modifier) GetNextLevelAndModifier(AiTrackingGroupIndex index, AiGroupQuery query) =>
        Groups[index.Value].GetNextLevelAndModifier(query);

    public Dictionary<string, int> CreateGroupNameToIndexMap()
    {
        var map = new Dictionary<string, int>(Groups.Length, StringComparer.OrdinalIgnoreCase);
        foreach (var (index, group) in Groups.Index())
            map[group.Name] = index;
        return map;
    }

    /// <summary>The factor to aim for, over the laps raced, once a bot's lead in laps is beyond <paramref name="Delta"/>.</summary>
    public sealed record Tier(float Delta, Curve ValueByLap);

    /// <summary>A ladder of speed factors, <paramref name="Step"/> apart, with tiers in rising order.</summary>
    public sealed record AiGroup(string Name, float CheckingInterval, float Step, Tier[] MaxSpeedTiers)
    {
        /// <summary>One rung up for a bot behind and one down for a bot ahead, unless that would pass the tier's target.</summary>
        public (int Level, float Modifier) GetNextLevelAndModifier(AiGroupQuery query)
        {
            var lead = query.BotPosition - query.PlayerPosition;
            var direction = -MathF.Sign(lead);
            var target = TierFor(lead).ValueByLap.Evaluate(query.BotPosition);
            var stepped = 1 + Step * (query.BotLevel + direction);
            return stepped * direction <= target * direction
                ? (query.BotLevel + direction, stepped)
                : (query.BotLevel, target);
        }

        private Tier TierFor(float lead)
        {
            if (lead < 0)
            {
                foreach (var tier in MaxSpeedTiers)
                {
                    if (lead < tier.Delta)
                        return tier;
                }
                return MaxSpeedTiers[^1];
            }
            var index = MaxSpeedTiers.Length - 1;
            while (index > 0 && lead <= MaxSpeedTiers[index].Delta)
                index--;
            return MaxSpeedTiers[index];
        }
    }
}
