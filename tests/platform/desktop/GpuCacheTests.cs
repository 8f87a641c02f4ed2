/*
 * Checks when a GpuCache makes, keeps and releases its values, without needing a window. The
 * factories note what they make, reading the indexer counts as a use, and EndFrame moves time on
 * and lets idle values go. Value stands for something held on the graphics card: it has a size and
 * remembers that it was disposed.
 */
namespace Hostkit.Desktop.Tests;

public sealed class GpuCacheTests
{
    [Fact]
    public void What_goes_unused_stays_while_the_cache_is_within_its_budget_and_the_longest_unused_goes_first()
    {
        var made = new List<string>();
        using var cache = new GpuCache<string, Value>(
            key =>
            {
                made.Add(key);
                return new Value(key.Length);
            },
            static value => value.Size,
            budget: 10
        );
        // The size is the length of the key, so these two take 4 each, 8 of the budget of 10.
        _ = cache["icon"];
        _ = cache["mine"];
        EndFrames(cache, 20);

        // A picture that comes back after a long absence is not made anew.
        _ = cache["icon"];
        Assert.Equal(["icon", "mine"], made);
        Assert.Equal(8, cache.Held);

        // Over the budget, the idle "mine" goes and "icon", used more lately, stays.
        _ = cache["rocket"];
        // With "rocket" the cache holds 14. Six frames exceed the four that a value may idle, and
        // releasing "mine" brings it to exactly 10, where it stops although the others are idle
        // too.
        EndFrames(cache, 6);
        Assert.Equal(10, cache.Held);
        _ = cache["icon"];
        _ = cache["mine"];
        Assert.Equal(["icon", "mine", "rocket", "mine"], made);
    }

    [Fact]
    public void Outside_the_budget_everything_idle_is_released_and_disposing_releases_the_rest()
    {
        var values = new List<Value>();
        var cache = new GpuCache<int, Value>(
            key =>
            {
                values.Add(new Value(1));
                return values[^1];
            },
            static value => value.Size,
            budget: 100
        );
        _ = cache[1];
        cache.EndFrame(idleFrames: 0, overBudgetOnly: false);
        _ = cache[2];
        cache.EndFrame(idleFrames: 0, overBudgetOnly: false);
        // A value used in the frame that is ending is not idle yet, even with idleFrames at 0. So
        // 1 outlives the first EndFrame and goes at the second, while 2 stays.
        Assert.Equal([true, false], values.Select(value => value.IsDisposed));
        Assert.Equal(1, cache.Count);

        cache.Dispose();
        Assert.All(values, value => Assert.True(value.IsDisposed));
        Assert.Equal(0, cache.Held);
    }

    private static void EndFrames<TKey>(GpuCache<TKey, Value> cache, int frames)
        where TKey : notnull
    {
        for (var i = 0; i < frames; i++)
            cache.EndFrame(idleFrames: 4);
    }

    private sealed class Value(long size) : IDisposable
    {
        public long Size => size;
        public bool IsDisposed { get; private set; }

        public void Dispose() => IsDisposed = true;
    }
}
