using Hostkit;
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Core.Singleplayer;

/// <summary>Has the player's car in a local race driven as that bot would drive it.</summary>
public sealed class LocalAutopilot(BotConfig bot) : Component
{
    private SimulationController? _race;

    protected override void OnFixedStep()
    {
        if (!_race.IsAlive())
            _race = Host.Scenes.Find<SimulationController>();
        if (_race is not { Player: { IsValid: true } player, Simulation.World: var world })
            return;
        // Not before the start: the match would not take a bot for the player whom it waits for.
        if (world.HasComponent<MatchStartedTag>(player) && !world.HasComponent<BotStats>(player))
            world.AddComponent(
                player,
                new BotStats(bot.Prediction, bot.TurnCondition, bot.DriftCondition, bot.PowerUpUseDelay)
            );
    }
}
