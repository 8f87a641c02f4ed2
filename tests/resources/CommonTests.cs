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
        foreach (var item in Enumerable.Range(1, 4))
            buffer.Add(item);
        Assert.Equal([3, 2], buffer.GetData(10, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[3]);

        buffer.SetCapacity(2);
        buffer.Add(5);
        Assert.Equal([5, 4], buffer.GetData(10));
    }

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

        host.Host.Scenes.Load("empty");
        Assert.Same(first, CoroutineManager.Instance);
    }

    [Fact]
    public void Dispatched_actions_survive_a_failing_one_and_what_they_dispatch_waits_a_frame()
    {
        using var host = new TestHost();
        var ran = 0;
        CoroutineManager.Instance.Dispatch(() => throw new InvalidOperationException());
        CoroutineManager.Instance.Dispatch(() => CoroutineManager.Instance.Dispatch(() => ran++));

        host.RunFrames();
        Assert.Equal(0, ran);
        host.RunFrames();
        Assert.Equal((1, 1), (ran, host.Errors.Count));
    }
}
