/*
 * Fills an arena slice with vehicles, each from an available pool, and adds the name, icon,
 * tracking group, first timer and stats that make them bots. Slot numbers run on from the bots
 * already in the world, so a later call continues the tracking slots where the last one stopped.
 * Pools that do not suit are passed over without using up a slot.
 */
namespace QuarnGame.Foundation;

/// <summary>Draws bots from the pools of the bot settings.</summary>
internal static class BotSpawner
{
    public static Slice<Entity> Spawn(Simulation simulation, int count, Arena arena, int firstPose = 1)
    {
        var (world, settings) = (simulation.World, simulation.Options.Settings.BotsSettings);
        // With no pool available the loop below would never end, since only a spawn brings it
        // nearer to count.
        if (count <= 0 || !Enumerable.Range(0, settings.ConfigsCount).Any(settings.IsConfigAvailable))
            return default;

        var bots = arena.Take<Entity>(count);
        var random = XorShift.FromHost();
        var slot = world.GetTableSize<BotStats>();
        for (int spawned = 0, attempt = 0; spawned < count; attempt++)
        {
            var pool = (slot + attempt) % settings.ConfigsCount;
            if (!settings.IsConfigAvailable(pool))
                continue;

            var index = random.Next(settings.GetConfigSize(pool));
            var config = settings.GetBotConfig(pool, index);
            var name = settings.GenerateBotName(pool, index);
            var icon = new PlayerIcon(random.Next(simulation.Options.Registry.Avatars.Count));
            var group = settings.RollTrackingConfig(pool, slot++);
            // A random first wait keeps the bots from all changing speed in the same tick.
            var timer = new AiTrackingTimer(random.NextSingle() * settings.TrackingGroups.GetCheckingInterval(group));

            // The places of the grid before the first are the players'.
            var bot = bots[spawned] = simulation.SpawnVehicle(config.Vehicle, forceSpawnPoseIndex: firstPose + spawned);
            // Counted here and not in the loop header, so that a skipped pool leaves no gap in
            // bots or on the grid: with firstPose 1, three bots take poses 1, 2 and 3.
            spawned++;
            world.AddString<PlayerName>(bot, name);
            world.AddComponent(bot, icon);
            world.AddComponent(bot, group);
            world.AddComponent(bot, timer);
            world.AddComponent<AiTrackingLevels>(bot);
            world.AddComponent(
                bot,
                new BotStats(config.Prediction, config.TurnCondition, config.DriftCondition, config.PowerUpUseDelay)
            );
        }
        return bots;
    }
}
