namespace QuarnGame.Foundation.Systems;

/// <summary>Starts the countdown when all players are there, or when they have been waited for long enough.</summary>
public sealed class MatchWaitingSystem(MatchStartSettings settings) : GroupSystem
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
        foreach (var match in Group)
        {
            var waited = match.Get<MatchWaiting>().Timer += timeDelta;
            if (waited > settings.WaitingDuration || _membersGroup.Length >= settings.MaxPlayers)
            {
                match.Remove<MatchWaiting>();
                match.Add(new MatchCountdown(settings.CountdownDuration));
            }
        }
    }
}
