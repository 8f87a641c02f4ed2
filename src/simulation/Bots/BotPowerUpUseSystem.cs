namespace QuarnGame.Foundation.Systems;

/// <summary>Presses the power-up button for the bots whose countdown has run out.</summary>
public sealed class BotPowerUpUseSystem : ComponentSystem
{
    private Group _group = null!;

    protected override void Initialize() =>
        _group = CreateGroup().Require<VehiclePowerUps, BotUsePowerUpTag>().Exclude<TrackFinished>();

    protected override void Execute(float timeDelta)
    {
        foreach (var bot in _group)
            bot.Add<UsePowerUpTag>();
        World.DropTable<BotUsePowerUpTag>();
    }
}
