using System.Diagnostics;
using System.Text.Json;
using Hostkit.Testing;

namespace Quarn.Benchmarks;

/// <summary>
/// <c>quarn race --headless</c> as a player runs it, in its own process: eight cars on the city with a fixed seed.
/// Start-up, loading and the end are left out by taking a long race less a short one, so what remains is the whole
/// race loop of the real executable, the game around the simulation included. Laps 2 to 11 (a race of eleven less one
/// of one) against laps 36 to 45 show whether the first laps still wait for their code to be compiled; ten laps take
/// well over half a second, against a few hundredths that start-up varies by. Beside it, if
/// it is installed, the peer game races eight karts headless with no sound, and its speed is read from its own report.
/// </summary>
public sealed class HeadlessRaceBenchmark : IBenchmark
{
    private const int FewestLaps = 1;
    private const int ShortLaps = 5;
    private const int EarlyLaps = 11;
    private const int LateLaps = 35;
    private const int LongLaps = 45;
    private const int Rounds = 3;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    public string Name => "headless-race";

    public IEnumerable<Figure> Run()
    {
        using var data = new TemporaryFolder();
        var laps = new[] { FewestLaps, ShortLaps, EarlyLaps, LateLaps, LongLaps };
        var runs = laps.ToDictionary(count => count, _ => new List<Outcome>());
        var peers = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var count in laps)
                runs[count].Add(Race(data.Path, count));
            if (PeerGame.Speed() is { } peer)
                peers.Add(peer);
        }
        var (fewest, short_, early_, late, long_) = (
            Median(runs[FewestLaps]),
            Median(runs[ShortLaps]),
            Median(runs[EarlyLaps]),
            Median(runs[LateLaps]),
            Median(runs[LongLaps])
        );
        var raceSeconds = long_.RaceSeconds - short_.RaceSeconds;
        var speed = raceSeconds / (long_.WallSeconds - short_.WallSeconds);
        var (early, last) = (Speed(fewest, early_), Speed(late, long_));
        List<Figure> figures =
        [
            new("speed", speed, "x-real-time"),
            // What all the process's threads took, the runtime's compiler among them; a busy machine inflates it less
            // than the wall time.
            new("speed-on-process-cpu", raceSeconds / (long_.CpuSeconds - short_.CpuSeconds), "x-real-time"),
            new("early-laps-speed", early, "x-real-time"),
            new("late-laps-speed", last, "x-real-time"),
            new("early-against-late-laps", early / last, "x"),
            new(
                "start-and-end",
                short_.WallSeconds - short_.RaceSeconds * (long_.WallSeconds - short_.WallSeconds) / raceSeconds,
                "s"
            ),
        ];
        if (peers.Count == 0)
            Console.Error.WriteLine(
                $"headless-race: the peer game is not installed ({PeerGame.Program}), so it is not compared"
            );
        else
        {
            var peer = peers.Order().ElementAt(peers.Count / 2);
            figures.Add(new("peer-speed", peer, "x-real-time"));
            figures.Add(new("speed-against-peer", speed / peer, "x"));
        }
        return figures;
    }

    private static double Speed(Outcome fewer, Outcome more) =>
        (more.RaceSeconds - fewer.RaceSeconds) / (more.WallSeconds - fewer.WallSeconds);

    private readonly record struct Outcome(double WallSeconds, double CpuSeconds, double RaceSeconds);

    private static Outcome Median(List<Outcome> runs)
    {
        // Laps less laps means something only if a seeded race repeats.
        if (runs.Any(run => run.RaceSeconds != runs[0].RaceSeconds))
            throw new InvalidOperationException("The same seeded race took different times.");
        var (walls, cpus) = (
            runs.Select(run => run.WallSeconds).Order().ToList(),
            runs.Select(run => run.CpuSeconds).Order().ToList()
        );
        return new(walls[runs.Count / 2], cpus[runs.Count / 2], runs[0].RaceSeconds);
    }

    private static Outcome Race(string data, int laps)
    {
        var start = TheGame.Command(
            "race",
            "--headless",
            "--track",
            "city",
            "--bots",
            "7",
            "--seed",
            "1",
            "--laps",
            $"{laps}",
            "--data",
            data
        );
        var (watch, cpu) = (Stopwatch.StartNew(), ChildrenClock.Seconds);
        using var race = Process.Start(start)!;
        race.ErrorDataReceived += (_, _) => { };
        race.BeginErrorReadLine();
        var output = race.StandardOutput.ReadToEndAsync();
        if (!race.WaitForExit(Patience))
        {
            race.Kill();
            throw new InvalidOperationException($"A headless race of {laps} laps did not end.");
        }
        var wall = watch.Elapsed.TotalSeconds;
        // Only a child that has been waited for is counted.
        race.WaitForExit();
        cpu = ChildrenClock.Seconds - cpu;
        if (race.ExitCode != 0)
            throw new InvalidOperationException($"A headless race of {laps} laps ended with {race.ExitCode}.");
        var report = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        using var json = JsonDocument.Parse(report);
        return new(wall, cpu, json.RootElement.GetProperty("raceSeconds").GetDouble());
    }
}
