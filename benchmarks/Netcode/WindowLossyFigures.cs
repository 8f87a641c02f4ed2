/*
 * Runs one race between two clients through WindowFriends and turns the poses that their DrawnCars
 * logs recorded into named figures. The race is played to its end first; OtherCarFigures then
 * compares the viewer's log with the driver's. Both clients run in this process, so their
 * Stopwatch timestamps lie on one clock and can be matched.
 */
namespace Quarn.Benchmarks.Netcode;

/// <summary>The figures of a race between two friends, one behind a relay, as the viewer's window drew the other car.</summary>
internal static class WindowLossyFigures
{
    public static IEnumerable<Figure> Race(
        string link,
        int laps,
        double loss,
        double latency,
        double jitter,
        (int Width, int Height) window
    )
    {
        using var friends = new WindowFriends(laps, loss, latency, jitter, window);
        // Driver and Viewer are null until this call sets them, and it throws if the viewer lost
        // its connection or did not finish.
        friends.Race();
        var (viewer, driver) = (friends.Viewer, friends.Driver);
        // Both logs key a car by its network number, so the driver's own number also finds that
        // car in the viewer's log.
        var seen = new OtherCarFigures(
            viewer.Cars[driver.Own],
            viewer.Cars[viewer.Own],
            driver.Cars[driver.Own],
            viewer.Box
        );
        var name = $"window.{link}";
        // The floors keep an empty log or an idle relay from dividing by zero; 30 datagrams
        // dropped and 970 passed give 3%.
        return
        [
            new($"{name}.frame-rate", seen.Frames / Math.Max(seen.Seconds, 1e-3), "frames/s"),
            new(
                $"{name}.datagrams-dropped",
                100.0 * friends.Dropped / Math.Max(friends.Dropped + friends.Passed, 1),
                "%"
            ),
            new($"{name}.other-car-jump-max", seen.LargestJump, "m"),
            new($"{name}.other-car-jump-p99", seen.Jump99, "m"),
            new($"{name}.other-car-jumps-over-1m", seen.Jumps, "frames"),
            new($"{name}.other-car-step-max", seen.LargestStep, "m"),
            new($"{name}.other-car-apart-median", seen.ApartMedian, "m"),
            new($"{name}.other-car-apart-p99", seen.Apart99, "m"),
            new($"{name}.other-car-apart-max", seen.ApartMost, "m"),
            new($"{name}.other-car-in-wall", seen.InWall, "frames"),
            new($"{name}.other-car-in-wall-run", seen.InWallRun, "frames"),
            new($"{name}.other-car-in-wall-by-its-player", seen.TruthInWall, "frames"),
            new($"{name}.other-car-in-own-car", seen.InCar, "frames"),
            new($"{name}.other-car-in-own-car-run", seen.InCarRun, "frames"),
            new($"{name}.other-car-in-own-car-by-their-players", seen.TruthInCar, "frames"),
        ];
    }
}
