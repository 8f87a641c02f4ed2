namespace QuarnGame.Backend.Transport;

/// <summary>
/// Hands back to the system the memory that a burst of traffic, such as a flood, took. A back end that runs for weeks
/// otherwise keeps its peak: the runtime collects when it allocates, and a quiet back end hardly does. Once an
/// interval in which much was allocated is followed by a quiet one, the ports let go of the chunks that they kept for
/// large frames, and one compacting collection returns the free memory.
/// </summary>
internal sealed class MemoryRelease : IDisposable
{
    /// <summary>How often the allocations are looked at.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(20);

    // More than any quiet back end allocates in an interval, and less than a flood does in a second or two.
    private const long BusyBytes = 32L * 1024 * 1024;

    private readonly IReadOnlyList<ByteBudget> _budgets;
    private readonly ITimer _timer;
    private readonly Lock _lock = new();
    private long _allocated = GC.GetTotalAllocatedBytes();
    private bool _owed;

    public MemoryRelease(IReadOnlyList<ByteBudget> budgets)
    {
        _budgets = budgets;
        _timer = TimeProvider.System.CreateTimer(_ => Check(), null, Interval, Interval);
    }

    /// <summary>Raised after a release, with the bytes that the collector had committed before and after it.</summary>
    public event Action<long, long>? Released;

    public void Dispose() => _timer.Dispose();

    private void Check()
    {
        lock (_lock)
        {
            var allocated = GC.GetTotalAllocatedBytes();
            var busy = allocated - _allocated >= BusyBytes;
            _allocated = allocated;
            if (busy)
            {
                _owed = true;
                return;
            }
            if (!_owed)
                return;
            _owed = false;
        }

        var before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        foreach (var budget in _budgets)
            budget.LetKeptChunksGo();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Released?.Invoke(before, GC.GetGCMemoryInfo().TotalCommittedBytes);
    }
}
