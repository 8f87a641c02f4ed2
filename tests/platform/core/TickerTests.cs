/*
 * Checks a periodic ticker that is awaited tick by tick: its spacing, what becomes of ticks nobody
 * waited for, and how a wait ends on disposal or cancellation. Waits are resolved while the host
 * runs, so the tests run some time or frames before they look at the outcome.
 */
using Hostkit.Testing;

namespace Hostkit.Tests;

public sealed class TickerTests
{
    [Fact]
    public void A_ticker_ticks_each_period_counts_an_unwatched_tick_once_and_ends_with_false_when_disposed()
    {
        using var test = new TestHost();
        var ticker = test.Host.Every(TimeSpan.FromSeconds(0.5));
        var ticks = new List<double>();
        // Runs up to its first wait at once, so the loop is already listening when time starts to
        // pass.
        var loop = Count();

        test.RunSeconds(1.6);
        Assert.Equal(3, ticks.Count);
        Assert.All(ticks.Zip(ticks.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0.49, 0.51));

        ticker.Dispose();
        // Gives the loop frames in which to resume with false and finish.
        test.RunFrames(2);
        Assert.True(loop.IsCompletedSuccessfully);
        Assert.Equal(3, ticks.Count);
        Assert.False(Completed(ticker.NextTick()));

        async Task Count()
        {
            while (await ticker.NextTick())
                ticks.Add(test.Host.Time.UnscaledNow);
        }
    }

    [Fact]
    public void Ticks_that_pass_unwatched_count_as_one_and_a_cancelled_wait_throws()
    {
        using var test = new TestHost();
        using var ticker = test.Host.Every(TimeSpan.FromSeconds(0.2));
        test.RunSeconds(1);
        // Five periods have passed, yet only this wait is complete at once; the next one needs a
        // new tick.
        Assert.True(ticker.NextTick().IsCompletedSuccessfully);
        var next = ticker.NextTick();
        Assert.False(next.IsCompleted);
        test.RunSeconds(0.25);
        Assert.True(Completed(next));

        using var cancellation = new CancellationTokenSource();
        // Turned into a task so that its state can be read after it has ended.
        var wait = ticker.NextTick(cancellation.Token).AsTask();
        cancellation.Cancel();
        test.RunFrames(1);
        Assert.True(wait.IsCanceled);
    }

    /// <summary>The outcome of a wait that has ended.</summary>
    private static bool Completed(ValueTask<bool> wait)
    {
        Assert.True(wait.IsCompletedSuccessfully);
        return wait.GetAwaiter().GetResult();
    }
}
