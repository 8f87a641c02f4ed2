using Brisken;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation.Components;
using QuarnGame.Launcher;

namespace Quarn.Benchmarks;

/// <summary>
/// What the same ticks of a race cost on the racing thread's own clock when they run back to back, as a headless race
/// runs them, and when each waits a fixed step for the next, as a match server's do. A thread that has waited finds
/// its caches and the processor's other state taken by whatever ran meanwhile, so a tick after a wait costs several
/// times a tick that follows another at once. The paced ticks are also run with the race's loop asking for each
/// system's memory a little ahead of its run, as a match server's loop does.
/// </summary>
public sealed class PacedRaceBenchmark : IBenchmark
{
    // Blocks of each kind take turns, so that both sample the same stretch of the race: its first twenty seconds after
    // the countdown, ten of each. The warm-up races have had the hot code compiled again by then.
    private const int Blocks = 20;
    private const int BlockTicks = 15;
    private const float Countdown = 5;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(TestRace.Step);

    public string Name => "server-paced-race";

    public IEnumerable<Figure> Run()
    {
        for (var until = DateTime.UtcNow + WarmUp; DateTime.UtcNow < until; )
            WarmUpRace();

        using var race = new TestRace(seed: 0);
        race.AddBots(8);
        race.Start();
        while (race.Seconds < Countdown)
            race.Tick();
        List<double> backToBack = [];
        List<double> paced = [];
        List<double> warmed = [];
        var loop = race.World.GetOrCreateLoop<SimulationLoop>();
        for (var block = 0; block < Blocks; block++)
        {
            Measure(race, backToBack, pause: TimeSpan.Zero);
            Measure(race, paced, pause: Step);
            loop.WarmsAhead = true;
            Measure(race, warmed, pause: Step);
            loop.WarmsAhead = false;
        }
        var (quick, slow) = (Median(backToBack), Median(paced));
        return
        [
            new("back-to-back-tick", quick, "us"),
            new("paced-tick", slow, "us"),
            new("paced-to-back-to-back", slow / quick, "x"),
            new("paced-warmed-tick", Median(warmed), "us"),
            new("warmed-lines", loop.WarmedLines, "lines"),
        ];
    }

    private static void WarmUpRace()
    {
        using var race = new TestRace(seed: 0, laps: 1);
        var bots = race.AddBots(8);
        race.Start();
        while (race.World.GetTableSize<TrackFinished>() < bots.Length)
            race.Tick();
    }

    /// <summary>Adds the processor times of a block of ticks, each after the given pause.</summary>
    private static void Measure(TestRace race, List<double> times, TimeSpan pause)
    {
        for (var i = 0; i < BlockTicks; i++)
        {
            if (pause > TimeSpan.Zero)
                Thread.Sleep(pause);
            var start = ThreadClock.Microseconds;
            race.Tick();
            times.Add(ThreadClock.Microseconds - start);
        }
    }

    private static double Median(List<double> times) => times.Order().ElementAt(times.Count / 2);
}
