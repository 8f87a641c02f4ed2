using System.Diagnostics;

namespace Quarn.Benchmarks;

/// <summary>What one call costs on the calling thread.</summary>
public readonly record struct Cost(double Microseconds, double Bytes);

/// <summary>Timing for code that runs every tick or frame.</summary>
public static class Measure
{
    private const int Rounds = 9;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.5);

    /// <summary>The mean cost of a call in the median round, after the compiler has had time to optimise it.</summary>
    public static Cost PerCall(int callsPerRound, Action action)
    {
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < WarmUp; )
            action();

        var times = new double[Rounds];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < Rounds; round++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < callsPerRound; i++)
                action();
            times[round] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / callsPerRound;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        return new Cost(times[Rounds / 2], (double)allocated / (Rounds * callsPerRound));
    }
}
