namespace QuarnGame.Foundation.Systems;

/// <summary>Advances the race clock once the wait, the intro and the countdown are over.</summary>
public sealed class MatchTimerSystem : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<MatchTimer>().Exclude<MatchWaiting, MatchPrepare, MatchCountdown>();

    protected override void Update(float timeDelta)
    {
        foreach (var match in Group)
            match.Get<MatchTimer>().Tick++;
    }
}
