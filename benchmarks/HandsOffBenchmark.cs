using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Components;

namespace Quarn.Benchmarks;

/// <summary>
/// Whether the player's hands decide a race: on every track, eight cars and ten seeds, the player's car once left
/// untouched with the steering assist on, and once driven by the autopilot, which steers as a bot does, against the
/// same bots. The untouched car should end in the last two places, and the autopilot ahead of where it ended.
/// </summary>
public sealed class HandsOffBenchmark : IBenchmark
{
    private const int Seeds = 10;
    private const int Bots = 7;
    private const float MostSeconds = 400;

    public string Name => "hands-off";

    public IEnumerable<Figure> Run()
    {
        var tracks = new[] { "canyon", "city", "night", "park" };
        var results = new (int Place, float Seconds, int Scrapes)[tracks.Length, Seeds, 2];
        Parallel.For(
            0,
            tracks.Length * Seeds,
            new ParallelOptions { MaxDegreeOfParallelism = 4 },
            index =>
            {
                var (track, seed) = (index / Seeds, index % Seeds + 1);
                results[track, seed - 1, 0] = Race(tracks[track], seed, autopilot: false);
                results[track, seed - 1, 1] = Race(tracks[track], seed, autopilot: true);
            }
        );

        for (var track = 0; track < tracks.Length; track++)
        {
            var (last, ahead, untouched, driven, scrapes, places) = (0, 0, 0.0, 0.0, 0, 0);
            for (var seed = 0; seed < Seeds; seed++)
            {
                var (hands, pilot) = (results[track, seed, 0], results[track, seed, 1]);
                last += hands.Place >= Bots - 1 ? 1 : 0;
                ahead += pilot.Place < hands.Place ? 1 : 0;
                (untouched, driven) = (untouched + hands.Seconds, driven + pilot.Seconds);
                scrapes += hands.Scrapes;
                places += pilot.Place + 1;
            }
            var name = tracks[track];
            yield return new($"{name}.untouched-in-last-two", last, $"of {Seeds}");
            yield return new($"{name}.autopilot-ahead", ahead, $"of {Seeds}");
            yield return new($"{name}.autopilot-place", (double)places / Seeds, "on average");
            yield return new($"{name}.untouched-slower", 100 * (untouched / driven - 1), "%");
            yield return new($"{name}.untouched-wall-scrapes", (double)scrapes / Seeds, "a race");
        }
    }

    /// <summary>The player's place from 0, the seconds that his car took, and how often it hit a wall.</summary>
    private static (int Place, float Seconds, int Scrapes) Race(string track, int seed, bool autopilot)
    {
        using var race = new TestRace(track, seed, laps: 3);
        ((BotsSettings)race.Simulation.Options.Settings.BotsSettings).SetSpawnData(null, 0);
        race.Surroundings.IsControlAssistOn = true;
        var player = race.AddPlayer();
        race.AddBots(Bots);
        race.Start();
        if (autopilot)
        {
            var bot = ((BotsSettings)race.Simulation.Options.Settings.BotsSettings).GetBotConfig(0, 0);
            race.World.AddComponent(
                player,
                new BotStats(bot.Prediction, bot.TurnCondition, bot.DriftCondition, bot.PowerUpUseDelay)
            );
        }

        var (scrapes, touching) = (0, false);
        race.RunUntil(
            () =>
            {
                var now = race.Has<BorderCollisionTag>(player);
                scrapes += now && !touching ? 1 : 0;
                touching = now;
                return race.Has<TrackFinished>(player);
            },
            MostSeconds
        );
        return (race.Get<TrackFinished>(player).Place, race.Seconds, scrapes);
    }
}
