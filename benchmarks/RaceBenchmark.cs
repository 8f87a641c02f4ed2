/*
 * Runs whole races after a warm-up and reduces them to a few figures. Race drives one seeded race
 * until all its bots have finished and returns its totals in a Result; Run takes the median race
 * for times, but pools the ticks of all races for allocations.
 */
using System.Diagnostics;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Components;
using QuarnGame.Launcher;

namespace Quarn.Benchmarks;

/// <summary>Eight bots race three laps of the city with every power-up, physics included.</summary>
public sealed class RaceBenchmark : IBenchmark
{
    private const int Races = 9;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(5);

    public string Name => "race";

    public IEnumerable<Figure> Run()
    {
        // The time is checked only between races, so the last warm-up race runs to its end.
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < WarmUp; )
            Race(seed: 0);

        // Seeds 1 to 9, none of them the warm-up's. The list matters: a lazy query would run the
        // races again for each figure below.
        var races = Enumerable.Range(1, Races).Select(Race).ToList();
        var tick = races.Select(race => race.Microseconds / race.Ticks).Order().ElementAt(Races / 2);
        var busyTick = races.Select(race => race.BusyMicroseconds / race.Ticks).Order().ElementAt(Races / 2);
        // Race time over computing time: with a step of 1/30 s, a tick of 100 us would give 33,333
        // / 100, or 333 times real time.
        return
        [
            new("speed", TestRace.Step * 1e6 / tick, "x-real-time"),
            new("tick", tick, "us"),
            // What the racing thread itself took, which a busy machine does not inflate.
            new("speed-on-own-core", TestRace.Step * 1e6 / busyTick, "x-real-time"),
            new(
                "allocating-ticks",
                100.0 * races.Sum(race => race.AllocatingTicks) / races.Sum(race => race.Ticks),
                "%"
            ),
            new("allocated-per-tick", (double)races.Sum(race => race.Bytes) / races.Sum(race => race.Ticks), "bytes"),
            new(
                "allocating-quiet-ticks",
                100.0 * races.Sum(race => race.AllocatingQuietTicks) / races.Sum(race => race.QuietTicks),
                "%"
            ),
            new(
                "allocated-per-quiet-tick",
                (double)races.Sum(race => race.QuietBytes) / races.Sum(race => race.QuietTicks),
                "bytes"
            ),
        ];
    }

    /// <summary>
    /// The quiet counts are subsets of the totals, not additions to them.
    /// </summary>
    private readonly record struct Result(
        int Ticks,
        double Microseconds,
        double BusyMicroseconds,
        int AllocatingTicks,
        long Bytes,
        int QuietTicks,
        int AllocatingQuietTicks,
        long QuietBytes
    );

    // A quiet tick is one in which nothing spawns: no car, pickup, mine, missile or trail comes into being.
    private static Result Race(int seed)
    {
        using var race = new TestRace(seed: seed);
        var bots = race.AddBots(8);
        race.Start();

        var (ticks, allocating, bytes) = (0, 0, 0L);
        var (quiet, allocatingQuiet, quietBytes) = (0, 0, 0L);
        var entities = race.World.EntityManager;
        var start = Stopwatch.GetTimestamp();
        // Both clocks start after the race is set up, so its building and the adding of bots are
        // not timed.
        var busyStart = ThreadClock.Microseconds;
        for (; race.World.GetTableSize<TrackFinished>() < bots.Length; ticks++)
        {
            // Bounds the loop by race time, as a bot that never finishes would keep it running for
            // ever.
            if (race.Seconds > 300)
                throw new InvalidOperationException("The bots do not finish.");
            var created = entities.CreatedCount;
            // Counts this thread's allocations alone, and is read right around the tick so that
            // nothing else is included.
            var before = GC.GetAllocatedBytesForCurrentThread();
            race.Tick();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            allocating += allocated > 0 ? 1 : 0;
            bytes += allocated;
            // Skips only the quiet counts; the loop still counts the tick.
            if (entities.CreatedCount != created)
                continue;
            quiet++;
            allocatingQuiet += allocated > 0 ? 1 : 0;
            quietBytes += allocated;
        }
        return new(
            ticks,
            Stopwatch.GetElapsedTime(start).TotalMicroseconds,
            ThreadClock.Microseconds - busyStart,
            allocating,
            bytes,
            quiet,
            allocatingQuiet,
            quietBytes
        );
    }
}
