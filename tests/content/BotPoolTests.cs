using Hostkit;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Components;
using Xunit.Abstractions;

namespace QuarnGame.Content.Tests;

/// <summary>
/// The bots that a player meets at each toxic balance, raced against a stand-in for the player: a newcomer who keeps
/// to the road but never drifts and is slow with power-ups, a driver who does both well, or nobody at all.
/// </summary>
public sealed class BotPoolTests(ITestOutputHelper output)
{
    private static readonly BotStats Newcomer = new(0.85f, 0.08f, DriftCondition: 100, PowerUpUseDelay: 6);
    private static readonly BotStats Skilled = new(0.9f, 0.04f, 0.12f, 1);

    private static readonly int[] Seeds = [1, 2, 3, 4];

    // The autopilot drives the player's car as the first bot of the newcomer's pool would.
    private static readonly BotStats FirstBot = new(0.75f, 0.06f, 0.18f, 3);

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 150)]
    public void A_newcomer_who_keeps_to_the_road_wins_most_first_races_and_stays_in_the_front_half(
        bool hardBots,
        int toxic
    )
    {
        var places = Seeds.Select(seed => Place(hardBots, toxic, Newcomer, "city", seed)).ToArray();

        output.WriteLine(
            $"newcomer, {(hardBots ? "hard" : "easy")} bots at {toxic} toxic: {string.Join(", ", places)}"
        );
        Assert.True(places.Count(place => place == 0) >= Seeds.Length / 2, string.Join(", ", places));
        // The bots ahead of him do not wait for ever: a slip can cost him the win.
        Assert.All(places, place => Assert.InRange(place, 0, 3));
    }

    [Theory]
    [InlineData(false, 900)]
    [InlineData(true, 2000)]
    public void Later_bots_beat_a_driver_who_never_drifts_and_fall_back_before_one_who_drifts_and_fires(
        bool hardBots,
        int toxic
    )
    {
        var newcomer = Seeds.Select(seed => Place(hardBots, toxic, Newcomer, "canyon", seed)).ToArray();
        var skilled = Seeds.Select(seed => Place(hardBots, toxic, Skilled, "canyon", seed)).ToArray();

        output.WriteLine(
            $"{(hardBots ? "hard" : "easy")} bots at {toxic} toxic: newcomer {string.Join(", ", newcomer)}"
        );
        output.WriteLine($"{(hardBots ? "hard" : "easy")} bots at {toxic} toxic: skilled {string.Join(", ", skilled)}");
        Assert.DoesNotContain(0, newcomer);
        Assert.True(skilled.Average() < newcomer.Average(), "drifting and power-ups should pay");
    }

    [Theory]
    [InlineData("canyon")]
    [InlineData("city")]
    [InlineData("night")]
    [InlineData("park")]
    public void A_car_that_nobody_steers_ends_behind_and_one_driven_as_a_bot_drives_finishes_ahead_of_it(string track)
    {
        var untouched = Seeds.Select(seed => Place(hardBots: true, 0, null, track, seed, assisted: true)).ToArray();
        var driven = Seeds.Select(seed => Place(hardBots: true, 0, FirstBot, track, seed, assisted: true)).ToArray();

        output.WriteLine($"{track}: untouched {string.Join(", ", untouched)}, driven {string.Join(", ", driven)}");
        // Of eight cars, the last two; the steering assist keeps it off the walls, not in the race.
        Assert.True(untouched.Count(place => place >= 6) >= Seeds.Length - 1, string.Join(", ", untouched));
        Assert.All(Seeds.Select((_, i) => driven[i] < untouched[i]), Assert.True);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_toxic_balance_has_exactly_one_pool_of_bots(bool hardBots)
    {
        using var host = new Hostkit.Testing.TestHost();
        Authoring.QuarnContent.Register(host.Host);
        BotsSettings bots = hardBots
            ? host.Host.Assets.Settings<BotsSettings>()
            : host.Host.Assets.Settings<EasyBotsSettings>();

        foreach (var toxic in (int[])[0, 1, 299, 300, 599, 600, 1499, 1500, 5000, 100_000])
            Assert.Single(bots.BotConfigsPulls, pool => pool.MatchToxicRange(toxic));
    }

    /// <summary>The place, from 0, of the stand-in player among seven bots of the pool for a toxic balance.</summary>
    private static int Place(bool hardBots, int toxic, BotStats? driver, string track, int seed, bool assisted = false)
    {
        using var race = new TestRace(
            track,
            seed,
            laps: 3,
            setUp: assets =>
            {
                if (!hardBots)
                    assets.RegisterSettings<BotsSettings>(() => assets.Settings<EasyBotsSettings>());
            }
        );
        ((BotsSettings)race.Simulation.Options.Settings.BotsSettings).SetSpawnData(null, toxic);
        race.Surroundings.IsControlAssistOn = assisted;
        var player = race.AddPlayer("scamp");
        race.AddBots(7);
        race.Start();
        if (driver is { } stats)
            race.World.AddComponent(player, stats);

        race.RunUntil(() => race.Has<TrackFinished>(player), seconds: 240);
        return race.Get<TrackFinished>(player).Place;
    }
}
