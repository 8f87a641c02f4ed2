using System.Diagnostics;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Components;

namespace Quarn.Benchmarks;

/// <summary>Eight bots race three laps of the city with every power-up, physics included.</summary>
public sealed class RaceBenchmark : IBenchmark
{
    private const int Races = 9;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(5);

    public string Name => "race";

    public IEnumerable<Figure> Run()
    {
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < WarmUp; )
            Race(seed: 0);

        var races = Enumerable.Range(1, Races).Select(Race).ToList();
        var tick = races.Select(race => race.Microseconds / race.Ticks).Order().ElementAt(Races / 2);
        return
        [
            new("speed", TestRace.Step * 1e6 / tick, "x-real-time"),
            new("tick", tick, "us"),
            new(
                "allocating-ticks",
                100.0 * races.Sum(race => race.AllocatingTicks) / races.Sum(race => race.Ticks),
                "%"
            ),
            new("allocated-per-tick", (double)races.Sum(race => race.Bytes) / races.Sum(race => race.Ticks), "bytes"),
        ];
    }

    private static (int Ticks, double Microseconds, int AllocatingTicks, long Bytes) Race(int seed)
    {
        using var race = new TestRace(seed: seed);
        var bots = race.AddBots(8);
        race.Start();

        var (ticks, allocating, bytes) = (0, 0, 0L);
        var start = Stopwatch.GetTimestamp();
        for (; race.World.GetTableSize<TrackFinished>() < bots.Length; ticks++)
        {
            if (race.Seconds > 300)
                throw new InvalidOperationException("The bots do not finish.");
            var before = GC.GetAllocatedBytesForCurrentThread();
            race.Tick();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            allocating += allocated > 0 ? 1 : 0;
            bytes += allocated;
        }
        return (ticks, Stopwatch.GetElapsedTime(start).TotalMicroseconds, allocating, bytes);
    }
}
