/*
 * Covers how bots are chosen, named, paced and made to use power-ups. Most tests run a whole
 * TestRace, in which bots have to be added before the start, while the rubber banding and slot
 * list tests call the settings types alone. Pool builds single-bot pools whose power-up delay
 * doubles as a label, so a test can tell from a spawned bot which pool it came from.
 */
using Hostkit;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Stats;

namespace QuarnGame.Core.Tests;

public sealed class BotTests
{
    /// <summary>
    /// A toxic of -1 lets all three pools in. At 150 the upper bound is inclusive, so pool 0 stays,
    /// pool 1 with its 149 drops out and the last suitable pool serves again for the third bot. No
    /// pool reaches 1000, and a negative count asks for no bots.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, "0 2 1")]
    [InlineData(150, 3, "0 2 2")]
    [InlineData(1000, 3, "")]
    [InlineData(-1, -2, "")]
    public void Bots_come_from_the_pools_that_suit_the_player(int toxic, int count, string pools)
    {
        BotsSettings settings = new()
        {
            BotConfigsPulls = [Pool(0, maxToxic: 150), Pool(1, maxToxic: 149), Pool(2, maxToxic: 500)],
        };
        using var race = new TestRace(TestTracks.Plain(), setUp: assets => assets.RegisterSettings(() => settings));
        // The spawn data has to be set before AddBots, which draws on it.
        settings.SetSpawnData(null, toxic);

        var bots = race.AddBots(count);

        Assert.Equal(pools, string.Join(' ', bots.Select(bot => race.Get<BotStats>(bot).PowerUpUseDelay)));
        // Bot i stands at spawn pose i + 1, so pose 0 stays free.
        foreach (var (i, bot) in bots.Index())
            Assert.Equal(race.Simulation.Options.Track.GetSpawnPose(i + 1).Position, race.Get<Position>(bot).Value);
    }

    [Fact]
    public void Nicknames_are_given_once_each_and_remembered_after_their_drivers_leave()
    {
        using var race = new TestRace(
            TestTracks.Plain(),
            setUp: assets =>
            {
                // Padding, a blank line and mixed line endings leave two usable names, so the
                // third bot has to fall back on a generated one.
                assets.Register("names", () => new TextAsset("names", " Ada \r\n\r\nBo\n"));
                assets.RegisterSettings(() => new BotsSettings { NickNames = "names", BotConfigsPulls = [Pool(0)] });
            }
        );
        using var names = new PlayerNameRegistry(race.World);
        var bots = race.AddBots(3);
        // The network ids are copied while all the bots exist, because the names are looked up
        // after one has been destructed.
        var ids = Array.ConvertAll(bots, bot => race.Get<NetworkEntity>(bot));
        race.Start();

        race.World.AddComponent<DestructedTag>(bots[0]);
        race.Tick();

        Assert.Equal(["Ada", "Bo", "Racer c0s0"], ids.Select(names.GetName).Order());
        Assert.Equal("", names.GetName(new NetworkEntity(999)));
    }

    [Fact]
    public void Every_packaged_pool_spawns_and_every_amount_of_toxic_has_one()
    {
        using var race = new TestRace(TestTracks.Plain());
        var assets = race.Test.Host.Assets;
        foreach (var settings in (BotsSettings[])[assets.Settings<BotsSettings>(), assets.Settings<EasyBotsSettings>()])
        {
            var pools = settings.BotConfigsPulls;
            // The pools must tile the range from 0 to int.MaxValue without gap or overlap: a pool
            // that ends at 150 requires the next to begin at 151. The sums are done in long, since
            // int.MaxValue + 1 would overflow.
            Assert.Equal(
                [0, .. pools.Select(pool => pool.MaxToxic + 1L)],
                [.. pools.Select(pool => (long)pool.MinToxic), int.MaxValue + 1L]
            );
            settings.Configure();
            foreach (var (i, pool) in pools.Index())
            {
                settings.RollTrackingConfig(i, slotIndex: 99);
                Assert.All(pool.BotConfigs, config => race.Simulation.SpawnVehicle(config.Vehicle));
            }
        }
        race.Start();
    }

    /// <summary>
    /// The factor is 1 plus the level times the step of 0.05, held at the target of the tier. At a
    /// lead of -0.1 the target is 1.12: level 0 moves to 1 and gives 1.05, but from level 2 a
    /// further step would give 1.15, so the level stays and the factor becomes 1.12 itself. A lead
    /// of 0 lies between the inner tiers and changes nothing.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0, 1, 1.05f)]
    [InlineData(-0.1f, 2, 2, 1.12f)]
    [InlineData(-0.3f, 2, 3, 1.15f)]
    [InlineData(0.1f, 0, -1, 0.95f)]
    [InlineData(0.1f, -1, -1, 0.93f)]
    [InlineData(0.3f, -1, -2, 0.9f)]
    [InlineData(0, 3, 3, 1.15f)]
    public void Rubber_banding_moves_one_level_toward_the_target_of_its_tier(
        float lead,
        int level,
        int next,
        float factor
    )
    {
        AiTrackingGroups.AiGroup group = new(
            "test",
            CheckingInterval: 1,
            Step: 0.05f,
            [
                new(-0.2f, Curve.Constant(1.3f)),
                new(-0.05f, Curve.Constant(1.12f)),
                new(0.05f, Curve.Constant(0.93f)),
                new(0.2f, Curve.Constant(0.7f)),
            ]
        );

        var result = group.GetNextLevelAndModifier(new AiGroupQuery(level, 1 + lead, 1));

        Assert.Equal(next, result.Level);
        Assert.Equal(factor, result.Modifier, 0.001f);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_bot_slows_ahead_of_the_player_and_hurries_behind(int lead)
    {
        using var race = new TestRace(TestTracks.Plain());
        var (player, bot) = (race.AddPlayer(), race.AddBots(1)[0]);
        race.Start();
        race.Place(lead > 0 ? bot : player, 160);

        race.Run(5);

        // Multiplying by lead folds both cases into one range: a bot ahead must have lost 5 to 20
        // percent of its original top speed, and a bot behind must have gained as much.
        Assert.InRange(
            lead * (1 - race.Get<MaxSpeed>(bot).Value / race.Get<AiTrackingOrigins>(bot).MaxSpeed),
            0.05f,
            0.2f
        );
    }

    [Fact]
    public void A_slot_list_ignores_case_and_refuses_unknown_groups()
    {
        AiTrackingGroups groups = new() { Groups = [new("Slow", 1, 0, []), new("Fast", 1, 0, [])] };

        // Index 7 lies past the two slots and still yields the second one, whose comma-separated
        // names become 1 for Fast and 0 for Slow.
        Assert.Equal([1, 0], new AiTrackingSettings { Slots = ["slow", "FAST, slow"] }.GetSlotGroups(7, groups));
        // The unknown name stands in the second slot while the first is asked for, so all slots
        // must be resolved, not just the requested one.
        var error = Assert.Throws<InvalidDataException>(() =>
            new AiTrackingSettings { Slots = ["slow", "x"] }.GetSlotGroups(0, groups)
        );
        Assert.Equal("AI tracking group named 'x' not found", error.Message);
    }

    [Fact]
    public void A_bot_uses_its_power_up_after_its_delay()
    {
        using var race = new TestRace(
            new TrackBuilding.TrackDefinition { Points = TestTracks.Oval(), PowerUps = [new(0.2f, [0])] }
        );
        var bot = race.AddBots(1)[0];
        race.Start();
        race.RunUntil(() => race.Has<VehiclePowerUps>(bot), seconds: 10);
        // The delay counts from the pick-up, not from the start of the race, so this moment is
        // kept to subtract.
        var pickedUp = race.Seconds;

        race.RunUntil(() => race.Has<UsePowerUpTag>(bot), seconds: 10);

        Assert.Equal(race.Get<BotStats>(bot).PowerUpUseDelay, race.Seconds - pickedUp, 0.1f);
    }

    /// <summary>A pool of one bot, which can be told by its delay.</summary>
    private static BotConfigsPull Pool(int delay, int maxToxic = 0) =>
        new(
            new() { Slots = ["pack"] },
            [new BotConfig(0.8f, 0.05f, 0.2f, delay, new("scamp", 0, "scamp", 0))],
            MaxToxic: maxToxic
        );
}
