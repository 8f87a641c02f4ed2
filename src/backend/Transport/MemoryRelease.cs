namespace QuarnGame.Backend.Transport;

/// <summary>
/// Hands back to the system the memory that a burst of traffic, such as a flood, took. A back end that runs for weeks
/// otherwise keeps its peak: the runtime collects when it allocates, and a quiet back end hardly does. At the first
/// quiet interval after one in which much was allocated, or while the ports keep chunks from large frames, which only
/// a flood sends, the ports let go of those chunks and one compacting collection returns the free memory.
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

    /// <summary>Raised after a release, with the bytes of the process's resident set before and after it.</summary>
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
            if (!_owed && !KeepChunks())
                return;
            _owed = false;
        }

        var before = Environment.WorkingSet;
        foreach (var budget in _budgets)
            budget.LetKeptChunksGo();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Released?.Invoke(before, Environment.WorkingSet);
    }

    private bool KeepChunks()
    {
        foreach (var budget in _budgets)
            if (budget.KeepsChunks)
                return true;
        return false;
    }
}
