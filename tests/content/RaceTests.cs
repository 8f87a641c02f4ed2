/*
 * Drives bots through real races on the packaged tracks and checks how long they take, in which
 * places they finish and how often they need repairs. The theories take their cases from the track
 * and vehicle names, which are read from throwaway hosts. A test builds a race, adds bots, starts
 * it and hands it to Drive, which ticks the race until the whole field has finished. Only then can
 * the finish results be read, since Drive fails the test itself on a timeout or a stuck car.
 */
using Hostkit;
using QuarnGame.Core.Settings;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Stats;
using Xunit.Abstractions;

namespace QuarnGame.Content.Tests;

/// <summary>Whole races of bots on the packaged tracks and vehicles, as a player would meet them.</summary>
public sealed class RaceTests(ITestOutputHelper output)
{
    private const int Laps = 3;
    private const float StuckCheckSeconds = 6;
    private const float LeastProgressMetres = 20;

    /// <summary>
    /// Pairs each track with seeds 1, 2 and 3, so a track that works by the luck of one seed still
    /// has to pass two more.
    /// </summary>
    public static TheoryData<string, int> TracksAndSeeds()
    {
        var cases = new TheoryData<string, int>();
        foreach (var track in Tracks())
        {
            foreach (var seed in (int[])[1, 2, 3])
                cases.Add(track, seed);
        }
        return cases;
    }

    public static TheoryData<string> Vehicles() => [.. VehicleNames()];

    internal static string[] VehicleNames()
    {
        // The host lives only for this call, so the names are copied into an array before it is
        // disposed.
        using var host = new Hostkit.Testing.TestHost();
        Authoring.QuarnContent.Register(host.Host);
        var (bodies, _) = host.Host.Assets.Settings<StatsRepository>().ViewNames();
        return [.. bodies];
    }

    [Theory]
    [MemberData(nameof(TracksAndSeeds))]
    public void Eight_bots_finish_every_track_with_laps_of_thirty_to_fifty_seconds_and_rare_repairs(
        string track,
        int seed
    )
    {
        using var race = new TestRace(track, seed, Laps);
        var bots = race.AddBots(8);
        race.Start();

        // The limit is 60 s a lap, 180 s in all, looser than the 55 s a lap checked below, so a
        // slow field fails there with its times already printed.
        var repairs = Drive(race, bots, $"{track}, seed {seed}", seconds: 60 * Laps);

        // Ticks times the step gives seconds; sorted, the first is the winner's time and the last
        // the slowest car's. Over 3 laps the winner may take 90 to 150 s and the last car up to
        // 165 s.
        var seconds = bots.Select(bot => race.Get<TrackFinished>(bot).Ticks * TestRace.Step).Order().ToArray();
        output.WriteLine($"{track}, seed {seed}: {seconds[0]:F1} s to {seconds[^1]:F1} s, {repairs} repairs");
        Assert.InRange(seconds[0] / Laps, 30, 50);
        Assert.InRange(seconds[^1] / Laps, 30, 55);
        // Places count from 0, and the eight bots must hold 0 to 7 with no gap or tie.
        Assert.Equal(Enumerable.Range(0, 8), bots.Select(bot => race.Get<TrackFinished>(bot).Place).Order());
        // A car may be knocked off now and then by a missile or a mine, but not every lap.
        Assert.True(repairs <= bots.Length * Laps / 4, $"{track}, seed {seed}: {repairs} repairs");
        Assert.Empty(race.Test.Errors);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Every_vehicle_finishes_every_track(string vehicle)
    {
        foreach (var track in Tracks())
        {
            // One pull with one config that names the vehicle under test, so that the bots have no
            // other config to draw from.
            var only = new BotsSettings
            {
                NickNames = "bot-names",
                BotConfigsPulls =
                [
                    new(
                        new() { Slots = ["pack"] },
                        [new BotConfig(0.85f, 0.05f, 0.15f, 2, new(vehicle, 0, vehicle, 0))]
                    ),
                ],
            };
            using var race = new TestRace(
                track,
                seed: 5,
                laps: 1,
                setUp: assets => assets.RegisterSettings(() => only)
            );
            var bots = race.AddBots(4);
            race.Start();

            Drive(race, bots, $"{vehicle} on {track}", seconds: 90);

            Assert.All(bots, bot => Assert.InRange(race.Get<TrackFinished>(bot).Ticks * TestRace.Step, 25, 60));
        }
    }

    internal static string[] Tracks()
    {
        using var host = new Hostkit.Testing.TestHost();
        return [.. QuarnGame.Core.TrackBuilding.TrackBuilder.List(host.Host.Assets)];
    }

    /// <summary>Runs until every car has finished, failing on a car that stops getting anywhere, and counts repairs.</summary>
    private static int Drive(TestRace race, Entity[] cars, string what, float seconds)
    {
        // A repair lasts many ticks, so it is counted only on the tick where it begins: absent on
        // the last tick, present on this one.
        var repairs = 0;
        var repairing = new bool[cars.Length];
        var before = new float[cars.Length];
        var sinceCheck = 0f;
        for (var time = 0f; !cars.All(race.Has<TrackFinished>); time += TestRace.Step)
        {
            Assert.True(time < seconds, $"{what}: not every car has finished after {seconds} s");
            // Starts at zero, so the first check runs before the first tick and only records where
            // the cars stand; time == 0 excuses them from having moved.
            if (sinceCheck <= 0)
            {
                foreach (var (i, car) in cars.Index())
                {
                    var position = race.Get<TrackPosition>(car).SortingPosition;
                    // The position counts in laps, so the difference times the road's length is
                    // metres. On a 1000 m road, going from 0.50 to 0.53 is 30 m, which passes the
                    // 20 m asked of every 6 s.
                    var metres = (position - before[i]) * race.Track.Road.Length;
                    Assert.True(
                        time == 0 || metres > LeastProgressMetres || race.Has<TrackFinished>(car),
                        $"{what}: a car is stuck at {race.Get<Position>(car).Value}"
                    );
                    before[i] = position;
                }
                sinceCheck = StuckCheckSeconds;
            }
            race.Tick();
            sinceCheck -= TestRace.Step;
            foreach (var (i, car) in cars.Index())
            {
                var now = race.Has<Repair>(car);
                if (now && !repairing[i])
                    repairs++;
                repairing[i] = now;
            }
        }
        return repairs;
    }
}
