namespace QuarnGame.Foundation.Systems;

/// <summary>Counts down to a bot's use of the power-up that it holds. With none in hand, the countdown stands.</summary>
public sealed class BotPowerUpUseCountdownSystem : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<VehiclePowerUps, BotUsePowerUpCountdown>().Exclude<TrackFinished, BotUsePowerUpTag>();

    protected override void Update(float timeDelta)
    {
        foreach (var bot in Group)
        {
            if ((bot.Get<BotUsePowerUpCountdown>().Countdown -= timeDelta) > 0)
                continue;
            bot.Add<BotUsePowerUpTag>();
            bot.Remove<BotUsePowerUpCountdown>();
        }
    }
}
