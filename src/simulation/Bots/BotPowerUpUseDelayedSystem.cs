/*
 * Copies a bot's delay into a new countdown, which takes the bot out of this group until
 * BotPowerUpUseCountdownSystem swaps it for a tag that BotPowerUpUseSystem clears.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Starts the countdown of a bot that holds a power-up.</summary>
public sealed class BotPowerUpUseDelayedSystem : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities
            .Require<BotStats, VehiclePowerUps>()
            .Exclude<BotUsePowerUpCountdown, TrackFinished, BotUsePowerUpTag>();

    protected override void Update(float timeDelta)
    {
        foreach (var bot in Group)
            bot.Add(new BotUsePowerUpCountdown(bot.Get<BotStats>().PowerUpUseDelay));
    }
}
