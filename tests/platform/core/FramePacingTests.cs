using System.Diagnostics;
using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class FramePacingTests
{
    private const int Frames = 6;

    // The frame rate alone would have these frames take either a few milliseconds or five seconds.
    [Theory]
    [InlineData(1000, new[] { 40 }, 0.2, 60)]
    [InlineData(1, new[] { 10 }, 0, 3)]
    [InlineData(1, new[] { 2000, 10 }, 0, 3)]
    public void A_scheduled_frame_replaces_the_frame_rate_and_the_earliest_asked_counts(
        int frameRate,
        int[] schedules,
        double leastSeconds,
        double mostSeconds
    )
    {
        using var test = new TestHost(options => options with { Clock = TimeProvider.System });
        var host = test.Host;
        host.TargetFrameRate = frameRate;
        var (frames, watch) = (0, new Stopwatch());
        test.Add(
            new Probe("pacer", [])
            {
                EachFrame = _ =>
                {
                    if (frames++ == 0)
                        watch.Start();
                    if (frames == Frames)
                        host.Quit();
                    foreach (var milliseconds in schedules)
                        host.ScheduleNextFrame(TimeSpan.FromMilliseconds(milliseconds));
                },
            }
        );

        host.Run();

        Assert.Equal(Frames, frames);
        Assert.InRange(watch.Elapsed.TotalSeconds, leastSeconds, mostSeconds);
    }
}
