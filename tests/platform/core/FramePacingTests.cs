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

        var elapsed = RunFrames(
            test,
            _ =>
            {
                foreach (var milliseconds in schedules)
                    host.ScheduleNextFrame(TimeSpan.FromMilliseconds(milliseconds));
            }
        );

        Assert.InRange(elapsed.TotalSeconds, leastSeconds, mostSeconds);
    }

    // At one frame a second, six frames that each wait for the pace take five seconds. Work posted from a frame runs
    // at once; a window's host runs what another thread posts as it arrives. In a hurry, the host begins the next frame
    // right after either.
    [Theory]
    [InlineData(true, "frame", 0, 3)]
    [InlineData(true, "other thread", 0, 3)]
    [InlineData(true, "nobody", 4, 60)]
    [InlineData(false, "other thread", 4, 60)]
    public void A_hurried_host_begins_the_next_frame_at_once_once_work_has_been_posted(
        bool hurries,
        string poster,
        double leastSeconds,
        double mostSeconds
    )
    {
        using var test = new TestHost(options => options with { Clock = TimeProvider.System });
        var host = test.Host;
        (host.TargetFrameRate, host.HurriesPostedWork) = (1, hurries);
        host.RunsArrivalsBetweenFrames = poster == "other thread";
        var ran = 0;

        var elapsed = RunFrames(
            test,
            frame =>
            {
                if (frame >= Frames)
                    return;
                if (poster == "frame")
                    host.Post(() => ran++);
                else if (poster == "other thread")
                    _ = Task.Run(async () =>
                    {
                        await Task.Delay(TimeSpan.FromMilliseconds(20));
                        host.Post(() => ran++);
                    });
            }
        );

        Assert.Equal(poster == "nobody" ? 0 : Frames - 1, ran);
        Assert.InRange(elapsed.TotalSeconds, leastSeconds, mostSeconds);
    }

    /// <summary>
    /// Runs the host for <see cref="Frames"/> frames, each of which calls <paramref name="eachFrame"/> with its number
    /// from 1, and tells how long they took from the first.
    /// </summary>
    private static TimeSpan RunFrames(TestHost test, Action<int> eachFrame)
    {
        var (frames, watch) = (0, new Stopwatch());
        test.Add(
            new Probe("pacer", [])
            {
                EachFrame = _ =>
                {
                    if (frames++ == 0)
                        watch.Start();
                    if (frames == Frames)
                        test.Host.Quit();
                    eachFrame(frames);
                },
            }
        );
        test.Host.Run();
        Assert.Equal(Frames, frames);
        return watch.Elapsed;
    }
}
