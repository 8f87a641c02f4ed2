using System.Runtime.CompilerServices;
using QuarnGame.Launcher;

namespace Quarn.Benchmarks;

/// <summary>
/// What a wait of one step does to a tick of plain work on this machine, as a measure to read the server's figures
/// against: the same tick, a fixed reckoning plus one touch of each cache line of a block of memory in a shuffled
/// order, run back to back and each after a step's sleep, on the thread's own clock. A tick that touches next to
/// nothing costs what it costs back to back; what a wait adds is what the tick touches, line by line, which here
/// comes from memory again after each sleep.
/// </summary>
public sealed class PacedMemoryBenchmark : IBenchmark
{
    private const int Line = 64;
    private const int WarmUpTicks = 20;
    private const int QuickTicks = 200;
    private const int PacedTicks = 60;

    // About fifty microseconds of arithmetic, which touches no memory.
    private const int Reckoning = 100_000;
    private static readonly int[] Kilobytes = [0, 64, 1024, 4096];
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(1 / 30.0);

    private long _sink;

    public string Name => "server-paced-memory";

    public IEnumerable<Figure> Run()
    {
        var block = new byte[Kilobytes[^1] * 1024];
        Array.Fill(block, (byte)1);
        var figures = new List<Figure>();
        foreach (var kilobytes in Kilobytes)
        {
            var order = Shuffled(kilobytes * 1024 / Line);
            Measure(block, order, TimeSpan.Zero, WarmUpTicks);
            var quick = Measure(block, order, TimeSpan.Zero, QuickTicks);
            var paced = Measure(block, order, Step, PacedTicks);
            figures.Add(new($"{kilobytes}kb-back-to-back-tick", quick, "us"));
            figures.Add(new($"{kilobytes}kb-paced-tick", paced, "us"));
            if (order.Length > 0)
                figures.Add(new($"{kilobytes}kb-paced-extra-per-line", (paced - quick) * 1e3 / order.Length, "ns"));
        }
        GC.KeepAlive(_sink);
        return figures;
    }

    /// <returns>The middle of the ticks' processor times, in microseconds.</returns>
    private double Measure(byte[] block, int[] order, TimeSpan pause, int ticks)
    {
        var times = new double[ticks];
        for (var i = 0; i < ticks; i++)
        {
            if (pause > TimeSpan.Zero)
                Thread.Sleep(pause);
            var start = ThreadClock.Microseconds;
            Tick(block, order);
            times[i] = ThreadClock.Microseconds - start;
        }
        Array.Sort(times);
        return times[ticks / 2];
    }

    // Optimised from its first call, so that every tick runs the same code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Tick(byte[] block, int[] order)
    {
        var value = 12345UL;
        for (var i = 0; i < Reckoning; i++)
        {
            value = value * 6364136223846793005UL + 1442695040888963407UL;
            value ^= value >> 17;
        }
        long sum = 0;
        foreach (var line in order)
        {
            ref var cell = ref block[line * Line];
            sum += cell;
            cell = (byte)sum;
        }
        _sink += (long)value + sum;
    }

    private static int[] Shuffled(int lines)
    {
        var order = Enumerable.Range(0, lines).ToArray();
        new Random(1).Shuffle(order);
        return order;
    }
}
