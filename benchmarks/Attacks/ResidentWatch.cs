namespace Quarn.Benchmarks.Attacks;

/// <summary>
/// A served process's resident memory under a load: what it holds once it has settled, and the most that it holds from
/// the start of the watch to its end.
/// </summary>
internal sealed class ResidentWatch : IDisposable
{
    private static readonly TimeSpan Sampling = TimeSpan.FromMilliseconds(250);

    private readonly ServedProcess _process;
    private readonly CancellationTokenSource _watching = new();
    private Task<double>? _peak;

    private ResidentWatch(ServedProcess process) => (_process, Idle) = (process, process.ResidentMegabytes);

    /// <summary>What the process held once it had settled.</summary>
    public double Idle { get; }

    /// <summary>Waits for the process to settle and reads what it holds; the watch begins with <see cref="Begin"/>.</summary>
    public static ResidentWatch Settled(ServedProcess process)
    {
        Thread.Sleep(AttackBenchmark.Settle);
        return new ResidentWatch(process);
    }

    /// <summary>Begins to sample the process's memory.</summary>
    public ResidentWatch Begin()
    {
        _peak ??= Task.Run(Peak);
        return this;
    }

    /// <summary>
    /// Ends the watch a few samples after the load, which the process may still be digesting: the most that it held.
    /// </summary>
    public double End()
    {
        Thread.Sleep(Sampling * 4);
        _watching.Cancel();
        return _peak?.Result ?? throw new InvalidOperationException("The watch never began");
    }

    public void Dispose()
    {
        _watching.Cancel();
        _watching.Dispose();
    }

    private double Peak()
    {
        var peak = 0.0;
        while (!_watching.IsCancellationRequested && !_process.HasExited)
        {
            peak = Math.Max(peak, _process.ResidentMegabytes);
            Thread.Sleep(Sampling);
        }
        return peak;
    }
}
