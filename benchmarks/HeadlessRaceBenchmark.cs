using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hostkit.Testing;

namespace Quarn.Benchmarks;

/// <summary>
/// <c>quarn race --headless</c> as a player runs it, in its own process: eight cars on the city with a fixed seed.
/// Start-up, loading and the end are left out of its speed by taking a race of 45 laps less one of 5, so what remains
/// is the whole race loop of the real executable, the game around the simulation included. Whether the first laps still
/// wait for their code to be compiled is read within the race of 45 laps, from the log line that it writes as its
/// leader completes each lap with the time since the run began: laps 2 to 11 against laps 36 to 45 of the same process.
/// Before, each window was the difference of two processes of other lengths, whose start-ups vary by a tenth of a second
/// or more on a busy machine, against the half second of ten laps: five rounds at once gave 0.48 to 1.14. A busy
/// machine still sways the races, on the race's thread's own processor time too, so the figure is the middle of ten.
/// Beside it, if it is installed, the peer game races eight karts headless with no sound, and its speed is read from
/// its own report.
/// </summary>
public sealed partial class HeadlessRaceBenchmark : IBenchmark
{
    private const int ShortLaps = 5;
    private const int LongLaps = 45;
    private const int Rounds = 5;

    // Each round races the long race twice: the first laps against the last is the middle of ten races.
    private const int LongRacesARound = 2;
    private static readonly (int From, int To) EarlyLaps = (1, 11);
    private static readonly (int From, int To) LateLaps = (35, 45);
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    public string Name => "headless-race";

    public IEnumerable<Figure> Run()
    {
        using var data = new TemporaryFolder();
        var (shorts, longs, peers) = (new List<Outcome>(), new List<Outcome>(), new List<double>());
        for (var round = 0; round < Rounds; round++)
        {
            shorts.Add(Race(data.Path, ShortLaps));
            for (var race = 0; race < LongRacesARound; race++)
                longs.Add(Race(data.Path, LongLaps));
            if (PeerGame.Speed() is { } peer)
                peers.Add(peer);
        }
        var (ratios, onThread) = (
            longs.Select(race => race.Laps.Speed(EarlyLaps) / race.Laps.Speed(LateLaps)).ToList(),
            longs
                .Select(race => race.Laps.Speed(EarlyLaps, onThread: true) / race.Laps.Speed(LateLaps, onThread: true))
                .ToList()
        );
        Console.Error.WriteLine(
            $"headless-race: early against late laps in each round: {Join(ratios)}; on the race's thread: {Join(onThread)}"
        );
        var (short_, long_) = (Median(shorts), Median(longs));
        var raceSeconds = long_.RaceSeconds - short_.RaceSeconds;
        var speed = raceSeconds / (long_.WallSeconds - short_.WallSeconds);
        List<Figure> figures =
        [
            new("speed", speed, "x-real-time"),
            // What all the process's threads took, the runtime's compiler among them; a busy machine inflates it less
            // than the wall time.
            new("speed-on-process-cpu", raceSeconds / (long_.CpuSeconds - short_.CpuSeconds), "x-real-time"),
            new("early-laps-speed", Middle(longs.Select(race => race.Laps.Speed(EarlyLaps))), "x-real-time"),
            new("late-laps-speed", Middle(longs.Select(race => race.Laps.Speed(LateLaps))), "x-real-time"),
            // The middle of the rounds' own ratios, each within one process, rather than a ratio of middles.
            new("early-against-late-laps", Middle(ratios), "x"),
            // The same on the processor time of the thread that runs the race, which leaves out what other programs
            // take from it on a busy machine, and what the runtime's compiler does on other cores: only whether the
            // race's own code is slower in its first laps.
            new("early-against-late-laps-on-thread-cpu", Middle(onThread), "x"),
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
            var peer = Middle(peers);
            figures.Add(new("peer-speed", peer, "x-real-time"));
            figures.Add(new("speed-against-peer", speed / peer, "x"));
        }
        return figures;
    }

    private static string Join(IEnumerable<double> ratios) =>
        string.Join(" ", ratios.Select(ratio => ratio.ToString("0.000", CultureInfo.InvariantCulture)));

    private static double Middle(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private readonly record struct Outcome(double WallSeconds, double CpuSeconds, double RaceSeconds, LapMarks Laps);

    /// <summary>
    /// When the leader completed each lap, in seconds: on the race's clock, on the process's and on the processor time
    /// of the thread that runs the race.
    /// </summary>
    private sealed partial class LapMarks(Dictionary<int, (double Race, double Wall, double Thread)> marks)
    {
        /// <summary>How many times real time the race ran from the end of one lap to the end of a later one.</summary>
        public double Speed((int From, int To) laps, bool onThread = false)
        {
            if (!marks.TryGetValue(laps.From, out var from) || !marks.TryGetValue(laps.To, out var to))
                throw new InvalidOperationException($"The race's log does not say when laps {laps} ended.");
            return (to.Race - from.Race) / (onThread ? to.Thread - from.Thread : to.Wall - from.Wall);
        }

        public static LapMarks Read(IEnumerable<string> lines)
        {
            var marks = new Dictionary<int, (double, double, double)>();
            foreach (var line in lines)
                if (Completed().Match(line) is { Success: true } mark)
                    marks[int.Parse(mark.Groups[1].Value, CultureInfo.InvariantCulture)] = (
                        Number(mark.Groups[2]),
                        Number(mark.Groups[3]),
                        Number(mark.Groups[4])
                    );
            return new(marks);
        }

        private static double Number(Group group) => double.Parse(group.Value, CultureInfo.InvariantCulture);

        [GeneratedRegex(
            @"The leader has completed lap (\d+) at ([0-9.]+) s of the race, ([0-9.]+) s into the run, ([0-9.]+|NaN) s of its thread's processor time"
        )]
        private static partial Regex Completed();
    }

    private static IEnumerable<string> LinesAfter(string path, long start)
    {
        using var file = File.OpenRead(path);
        file.Seek(start, SeekOrigin.Begin);
        using var reader = new StreamReader(file);
        while (reader.ReadLine() is { } line)
            yield return line;
    }

    private static Outcome Median(List<Outcome> runs)
    {
        // Laps less laps means something only if a seeded race repeats.
        if (runs.Any(run => run.RaceSeconds != runs[0].RaceSeconds))
            throw new InvalidOperationException("The same seeded race took different times.");
        var (walls, cpus) = (
            runs.Select(run => run.WallSeconds).Order().ToList(),
            runs.Select(run => run.CpuSeconds).Order().ToList()
        );
        return runs[0] with { WallSeconds = walls[runs.Count / 2], CpuSeconds = cpus[runs.Count / 2] };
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
        var logs = Path.Combine(data, "direct");
        // A run's log is named for the second it started in, so a race that starts in the same second as the one before
        // it writes on at the end of that one's log: only what each file gained is this race's.
        var earlierLogs = Directory.Exists(logs)
            ? Directory.GetFiles(logs, "*.log").ToDictionary(log => log, log => new FileInfo(log).Length)
            : [];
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
        var marks = LapMarks.Read(
            Directory.GetFiles(logs, "*.log").SelectMany(log => LinesAfter(log, earlierLogs.GetValueOrDefault(log)))
        );
        return new(wall, cpu, json.RootElement.GetProperty("raceSeconds").GetDouble(), marks);
    }
}
