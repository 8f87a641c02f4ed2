/*
 * Checks shared helpers: the ring buffer, the reader of URL parameters, and CoroutineManager as a
 * scene-surviving singleton and as a queue of actions for the main thread. The CoroutineManager
 * tests run on a TestHost and advance it by loading scenes, stepping frames or running it until it
 * quits.
 */
using System.Diagnostics;
using Hostkit;
using Hostkit.Testing;
using Kesh.Common.Collections;
using Kesh.Common.Extensions;
using Kesh.Common.Hostkit;

namespace Quarn.Resources.Tests;

public sealed class CommonTests
{
    [Fact]
    public void A_ring_buffer_keeps_the_newest_items_through_changes_of_capacity()
    {
        var buffer = new RingBuffer<int>(3);
        // Four items into three places: 1 drops out, leaving 4, 3, 2 from newest to oldest.
        foreach (var item in Enumerable.Range(1, 4))
            buffer.Add(item);
        // Skips one item, the newest, and asks for up to ten; asking for more than there are is
        // allowed and gives 3, 2.
        Assert.Equal([3, 2], buffer.GetData(10, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[3]);

        // Shrinking keeps the newest two, 4 and 3; adding 5 then pushes out 3.
        buffer.SetCapacity(2);
        buffer.Add(5);
        Assert.Equal([5, 4], buffer.GetData(10));
    }

    /// <summary>
    /// The second row shows three rules: a name without "=" is passed over, the value ends at the
    /// next "=", and escapes such as %20 stay undecoded. The third shows that the name's case
    /// matters.
    /// </summary>
    [Theory]
    [InlineData("?a=1&hashCode=abc", "abc")]
    [InlineData("?hashCode&hashCode=a%20b=c", "a%20b")]
    [InlineData("?hashcode=1", null)]
    public void A_query_parameter_is_read_as_written(string query, string? expected) =>
        Assert.Equal(expected, new Uri("http://host/" + query).GetUrlParam("hashCode"));

    [Fact]
    public void A_singleton_survives_scene_loads_and_removes_its_duplicates()
    {
        using var host = new TestHost();
        var (first, second) = (new CoroutineManager(), new CoroutineManager());
        host.Host.Scenes.Register("both", () => [new SceneObject("a").With(first), new SceneObject("b").With(second)]);
        host.Host.Scenes.Register("empty", () => []);
        host.Host.Scenes.Load("both");
        Assert.True(second.IsDestroyed);

        // Loading another scene would normally destroy the objects of the last one; the first
        // manager has to outlive it.
        host.Host.Scenes.Load("empty");
        Assert.Same(first, CoroutineManager.Instance);
    }

    [Fact]
    public void Dispatched_actions_survive_a_failing_one_and_what_they_dispatch_waits_a_frame()
    {
        using var host = new TestHost();
        var ran = 0;
        // Queued first, so the next action runs only if the exception is caught for each action
        // separately.
        CoroutineManager.Instance.Dispatch(() => throw new InvalidOperationException());
        CoroutineManager.Instance.Dispatch(() => CoroutineManager.Instance.Dispatch(() => ran++));

        host.RunFrames();
        // The first frame ran the outer action, which only queued the inner one.
        Assert.Equal(0, ran);
        host.RunFrames();
        Assert.Equal((1, 1), (ran, host.Errors.Count));
    }

    // At one frame a second, six frames take five seconds. An answer that another thread hands over begins the next
    // frame at once while the host hurries, as a post to it would, and waits for the pace otherwise.
    [Theory]
    [InlineData(true, 0, 3)]
    [InlineData(false, 4, 60)]
    public void An_answer_from_another_thread_hurries_the_next_frame_only_while_the_host_hurries(
        bool hurries,
        double leastSeconds,
        double mostSeconds
    )
    {
        const int frames = 6;
        // Real time is needed here because the elapsed time is measured with a Stopwatch.
        using var test = new TestHost(options => options with { Clock = TimeProvider.System });
        var host = test.Host;
        (host.TargetFrameRate, host.HurriesPostedWork, host.RunsArrivalsBetweenFrames) = (1, hurries, true);
        var answers = CoroutineManager.Instance;
        var (answered, watch) = (0, new Stopwatch());
        test.Add(
            new EachFrame(frame =>
            {
                // Starting in the first frame leaves startup out of the measurement.
                if (frame == 1)
                    watch.Start();
                // The last frame quits without starting a task, so six frames yield five answers.
                if (frame == frames)
                    host.Quit();
                else
                    _ = Task.Run(async () =>
                    {
                        // The delay lets the frame end first, so that the answer arrives while the
                        // host is waiting for the next one.
                        await Task.Delay(TimeSpan.FromMilliseconds(20));
                        answers.Dispatch(() => answered++);
                    });
            })
        );

        host.Run();
        Assert.Equal(frames - 1, answered);
        // Hurried, five gaps of about 20 ms stay far below 3 seconds; paced, they take about 5,
        // with a wide upper bound for slow machines.
        Assert.InRange(watch.Elapsed.TotalSeconds, leastSeconds, mostSeconds);
    }

    private sealed class EachFrame(Action<int> frame) : Component
    {
        private int _frames;

        protected override void OnFrame() => frame(++_frames);
    }
}
