namespace QuarnGame.Foundation.Systems;

/// <summary>Runs the countdown down after the intro, and sets the race clock to zero when it ends.</summary>
public sealed class MatchCountdownSystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<MatchCountdown>().Exclude<MatchPrepare>();

    protected override void Update(float timeDelta)
    {
        foreach (var match in Group)
        {
            if ((match.Get<MatchCountdown>().RemainingTime -= timeDelta) > 0)
                continue;
            match.Remove<MatchCountdown>();
            match.Add<MatchTimer>();
        }
    }
}
