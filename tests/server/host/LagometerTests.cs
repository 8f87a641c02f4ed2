/*
 * Checks the parts of a network graph one by one: the buffer of recent values, the drawing of a
 * bar and the packet counters that Refresh updates as time passes.
 */
using Hostkit;
using Weftron.Stats;

namespace QuarnGame.Server.Tests;

public sealed class LagometerTests
{
    [Fact]
    public void A_stats_buffer_keeps_the_newest_values()
    {
        // Adding 31 values to 30 slots overwrites the 1, so index 0 is the newest, 31, and index
        // 29 the oldest left, 2.
        var buffer = new StatsBuffer<int>(30);
        for (var value = 1; value <= 31; value++)
            buffer.Add(value);
        Assert.Equal(31, buffer.Get(0));
        Assert.Equal(2, buffer.Get(29));
    }

    [Theory]
    [InlineData(0.05f, 8, 15)]
    [InlineData(-1f, 0, 8)]
    [InlineData(9f, 8, 31)]
    public void A_bar_runs_from_the_zero_row_to_the_clamped_value(float value, int from, int to)
    {
        var graph = new GraphRenderer();
        graph.Init(width: 20, height: 32, minY: -0.05f, maxY: 0.15f);
        graph.AddLine(value, Color.White);
        // The column drawn last lies just before ScrollX.
        var x = graph.ScrollX - 1;
        for (var row = 0; row < graph.Height; row++)
            Assert.Equal(row >= from && row <= to, graph[x, row] == Color.White);
    }

    [Fact]
    public void Gaps_count_as_drops_and_repeats_as_duplicates_and_a_silent_second_drops_nothing()
    {
        var lagometer = new InGameLagometer();
        lagometer.WritePacketStats(new PacketStats(Tick: 10, 0, Size: 100, 0, Ping: 0.05f));
        lagometer.Refresh(1.01f);
        lagometer.WritePacketStats(new PacketStats(Tick: 30, 0, Size: 300, 0, Ping: 0.1f));
        lagometer.WritePacketStats(new PacketStats(Tick: 30, 0, Size: 300, 0, Ping: 0.1f));
        lagometer.Refresh(1f);

        // Ticks 11 to 29 are missing between 10 and 30, which makes 19 drops among 20 expected
        // packets. The repeated 30 adds to the duplicates but not to the sizes (100 + 300) or
        // pings, whose sum is averaged over 30 slots.
        Assert.Equal(19, lagometer.PacketDropVal);
        Assert.Equal(1, lagometer.PacketDuplicates);
        Assert.Equal(19f / 20, lagometer.PacketDropRate, 5);
        Assert.Equal(300, lagometer.PacketSizeMax);
        Assert.Equal(400, lagometer.PacketSizeTotal);
        Assert.Equal(0.15f / 30, lagometer.PingAvg, 5);

        lagometer.Refresh(1f);
        Assert.Equal(0, lagometer.PacketDropRate);
        Assert.Equal(0, lagometer.PacketDropVal);
    }
}
