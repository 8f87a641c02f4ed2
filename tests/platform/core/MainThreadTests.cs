/*
 * Checks what runs on a host's thread and when: resumed awaits, failures of unawaited methods,
 * replies from other threads, routines and fixed steps. Each test drives its host from the thread
 * that made it, by counted frames, by seconds or until the host quits. Expected values are frame
 * numbers or counts of steps, so they depend on the length of a frame, which some tests set
 * through the clock or the frame rate.
 */
using System.Collections;
using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class MainThreadTests
{
    [Fact]
    public async Task Hosts_side_by_side_each_resume_awaits_on_their_own_thread_and_keep_their_own_log()
    {
        // Neither thread goes on until both hosts exist, so a mix-up of threads or logs between
        // them would show.
        using var bothRunning = new Barrier(2);
        await Task.WhenAll(
            Enumerable
                .Range(0, 2)
                .Select(id => Task.Factory.StartNew(() => Run($"host {id}"), TaskCreationOptions.LongRunning))
        );

        void Run(string name)
        {
            using var test = new TestHost();
            bothRunning.SignalAndWait();
            Assert.Equal(Environment.CurrentManagedThreadId, test.Await(LogFromThePool(name)));
            Assert.Equal(name, Assert.Single(test.Messages).Text);
        }

        static async Task<int> LogFromThePool(string text)
        {
            // Logs from a pool thread, from where the message must still reach the host that
            // awaits; the resumed method then finds that same host as the current one.
            await Task.Run(() => Log.Info(text));
            await Host.Current.Delay(TimeSpan.FromSeconds(5));
            return Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void The_failure_of_an_unawaited_method_is_logged_once()
    {
        using var test = new TestHost();
        Fail();
        test.RunFrames(5);
        Assert.IsType<FormatException>(Assert.Single(test.Errors).Exception);

        static async void Fail()
        {
            // The yield makes the exception come out of a later resumption on the host rather than
            // out of the call itself.
            await Task.Yield();
            throw new FormatException();
        }
    }

    // A frame of half a second leaves a reply that comes in milliseconds all the wait to arrive in. The first frames
    // run first: on a busy machine, compiling a first frame can take longer than the frame's time, and a frame that
    // overruns has no wait in which a reply could arrive.
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_reply_from_another_thread_is_taken_before_the_next_frame_only_if_asked_and_a_yield_still_waits_for_it(
        bool betweenFrames,
        int framesToReply
    )
    {
        using var test = new TestHost(options => options with { Clock = TimeProvider.System });
        var host = test.Host;
        host.TargetFrameRate = 2;
        host.RunsArrivalsBetweenFrames = betweenFrames;
        test.RunFrames(3);
        var (asked, replied, yielded, onMainThread) = (-1, -1, -1, false);
        host.Post(Ask);

        host.Run();

        Assert.True(onMainThread);
        // A reply taken between frames sees the frame number it was asked in; otherwise it waits
        // for the next frame, one higher.
        Assert.Equal(framesToReply, replied - asked);
        Assert.Equal(replied + 1, yielded);

        async void Ask()
        {
            asked = host.Time.FrameCount;
            await Task.Delay(TimeSpan.FromMilliseconds(20), TimeProvider.System);
            onMainThread = host.IsMainThread;
            replied = host.Time.FrameCount;
            await Task.Yield();
            yielded = host.Time.FrameCount;
            host.Quit();
        }
    }

    [Fact]
    public void Routines_wait_for_frames_and_scaled_time_and_stop_with_their_object()
    {
        using var test = new TestHost();
        var owner = test.Add(new Probe("owner", []));
        List<int> frames = [];
        test.Host.Time.Scale = 2;
        // At double scale one second of waiting takes half a real second, 30 frames, hence frame
        // 31 after frame 1. The call due in 3 scaled seconds would come after 1.5 real ones, but
        // its object is deactivated after 1, so -1 is never added.
        owner.StartRoutine(Steps());
        owner.CallLater(3, () => frames.Add(-1));

        test.RunSeconds(1);
        owner.Object.Active = false;
        test.RunSeconds(1);

        Assert.Equal([0, 1, 31], frames);

        IEnumerator Steps()
        {
            frames.Add(test.Host.Time.FrameCount);
            yield return null;
            frames.Add(test.Host.Time.FrameCount);
            yield return TimeSpan.FromSeconds(1);
            frames.Add(test.Host.Time.FrameCount);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 30)]
    [InlineData(60_000, 75)]
    public void Ten_frames_take_the_fixed_steps_that_fit_but_skip_a_stall(int frameMilliseconds, int steps)
    {
        // The extra thousandth keeps rounding from losing a step that only just fits. Ten frames
        // of 100 ms make about one second and 30 steps. Ten stalled frames make 75, or 7.5 each,
        // so a stall counts for only about a quarter of a second.
        var clock = new VirtualClock { FrameLength = TimeSpan.FromMilliseconds(frameMilliseconds * 1.001) };
        using var test = new TestHost(options => options with { Clock = clock });
        test.RunFrames(10);
        Assert.InRange(test.Host.Time.FixedStepCount, steps - 1, steps);
        // Holds even in the case where the clock stands still.
        Assert.True(test.Host.Time.Delta > 0);
    }
}
