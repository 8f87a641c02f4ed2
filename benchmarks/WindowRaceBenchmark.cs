using System.Diagnostics;
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Core.Testing;
using QuarnGame.Launcher;

namespace Quarn.Benchmarks;

/// <summary>
/// The game's own race on every track in a 1280 by 720 window in software OpenGL: eight cars, the HUD and every effect.
/// "load" is the wall time from asking for the race to its first frame with the cars on the grid.
/// </summary>
public sealed class WindowRaceBenchmark : IBenchmark
{
    private const int WarmUpFrames = 120;
    private const int Frames = 1500;

    public string Name => "window-race";

    public IEnumerable<Figure> Run()
    {
        string[] tracks;
        using (var host = new TestHost())
            tracks = [.. QuarnGame.Core.TrackBuilding.TrackBuilder.List(host.Host.Assets)];
        return tracks.SelectMany(Race);
    }

    private static IEnumerable<Figure> Race(string track)
    {
        TestWindow? window = null;
        var asked = Stopwatch.GetTimestamp();
        // Only the errors are checked, so only they are kept: a list of every message would be allocation of the
        // measurement's own, which the game does not make.
        using var race = new LocalRace(
            bots: 7,
            laps: 3,
            track: track,
            setUp: host => window = new TestWindow(host),
            recordsFrom: LogKind.Error
        );
        try
        {
            _ = race.Controller;
            var load = Stopwatch.GetElapsedTime(asked).TotalSeconds;
            race.OnAutopilot().Started();
            race.Test.RunFrames(WarmUpFrames);

            var times = new double[Frames];
            var fullCollections = GC.CollectionCount(2);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var mainThread = ThreadClock.Microseconds;
            for (var i = 0; i < Frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                race.Host.RunFrame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            // The processor time of the game's own thread, which other programs on a busy machine do not inflate.
            mainThread = (ThreadClock.Microseconds - mainThread) / Frames;
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            fullCollections = GC.CollectionCount(2) - fullCollections;
            if (race.Test.Errors is [var error, ..])
                throw new InvalidOperationException(error.ToString());

            Array.Sort(times);
            return
            [
                new($"{track}.load", load, "s"),
                new($"{track}.rate", 1000 * Frames / times.Sum(), "frames/s"),
                new($"{track}.slowest-1%", times[(int)(Frames * 0.99)], "ms"),
                new($"{track}.main-thread", mainThread, "us/frame"),
                new($"{track}.full-collections", fullCollections, "collections"),
                new($"{track}.allocated", (double)allocated / Frames, "B/frame"),
            ];
        }
        finally
        {
            window?.Dispose();
        }
    }
}
