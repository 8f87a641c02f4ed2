/*
 * A bot is due while it has no AiTrackingTimer. Each check asks the settings for the bot's next
 * level and modifier, applies them, and adds a new timer, which keeps the bot out of the group
 * until AiTrackingTimerSystem removes it. With no player racing, speeds stay as last set and due
 * bots stay due.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Adapts the top speed of each bot that is due to its gap to the local player, for as long as that player races.</summary>
public sealed class AiTrackingCalculationSystem(IAiTrackingGroups settings) : ComponentSystem
{
    private Group _group = null!;
    private Group _players = null!;

    protected override void Initialize()
    {
        _group = CreateGroup()
            .Require<AiTrackingGroupIndex, AiTrackingOrigins, TrackPosition, MaxSpeed>()
            .Exclude<AiTrackingTimer>();
        _players = CreateGroup().Require<LocalInputTag, TrackPosition>().Exclude<TrackFinished>();
    }

    protected override void Execute(float timeDelta)
    {
        if (_players.IsEmpty)
            return;
        var playerPosition = _players[0].Get<TrackPosition>().SortingPosition;
        foreach (var bot in _group)
        {
            var group = bot.Get<AiTrackingGroupIndex>();
            var query = new AiGroupQuery(
                bot.GetOrDefault<AiTrackingLevels>().MaxSpeedLevel,
                bot.Get<TrackPosition>().SortingPosition,
                playerPosition
            );
            var (level, modifier) = settings.GetNextLevelAndModifier(group, query);
            // Multiplies the original speed, not the last result, so checks do not compound: 50
            // with a modifier of 1.1 gives 55 however often it is applied.
            bot.Get<MaxSpeed>().Value = bot.Get<AiTrackingOrigins>().MaxSpeed * modifier;
            bot.Add(new AiTrackingLevels(level));
            bot.Add(new AiTrackingTimer(settings.GetCheckingInterval(group)));
        }
    }
}
