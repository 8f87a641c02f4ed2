namespace QuarnGame.Foundation.Systems;

/// <summary>
/// Starts the countdown when all players are there and the last of them has had the time to see the track, or when
/// they have been waited for long enough. The players are read anew every tick, since a hosted race may be given more
/// of them while it waits. Every arrival starts the wait afresh, so its timer is the time since the last one.
/// </summary>
public sealed class MatchWaitingSystem(Match match) : GroupSystem
{
    private Group _membersGroup = null!;

    protected override void Initialize()
    {
        base.Initialize();
        _membersGroup = CreateGroup().Require<VehicleTag>().Exclude<BotStats>();
    }

    protected override Group Select(Group entities) => entities.Require<MatchWaiting>();

    protected override void Update(float timeDelta)
    {
        var settings = match.StartSettings;
        foreach (var entity in Group)
        {
            var waited = entity.Get<MatchWaiting>().Timer += timeDelta;
            var allThere = _membersGroup.Length >= settings.MaxPlayers && waited >= settings.ArrivalDuration;
            if (waited > settings.WaitingDuration || allThere)
            {
                entity.Remove<MatchWaiting>();
                entity.Add(new MatchCountdown(settings.CountdownDuration));
            }
        }
    }
}
