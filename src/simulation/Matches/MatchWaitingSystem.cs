namespace QuarnGame.Foundation.Systems;

/// <summary>
/// Starts the countdown when all players are there, or when they have been waited for long enough. The players are
/// read anew every tick, since a hosted race may be given more of them while it waits.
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
            if (waited > settings.WaitingDuration || _membersGroup.Length >= settings.MaxPlayers)
            {
                entity.Remove<MatchWaiting>();
                entity.Add(new MatchCountdown(settings.CountdownDuration));
            }
        }
    }
}
