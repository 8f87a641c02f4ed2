namespace QuarnGame.Foundation.Systems;

/// <summary>Runs down the time to each bot's next rubber-banding check, which is due once the timer has gone.</summary>
public sealed class AiTrackingTimerSystem : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<AiTrackingTimer>();

    protected override void Update(float timeDelta)
    {
        foreach (var bot in Group)
        {
            if ((bot.Get<AiTrackingTimer>().RemainingTime -= timeDelta) <= 0)
                bot.Remove<AiTrackingTimer>();
        }
    }
}
