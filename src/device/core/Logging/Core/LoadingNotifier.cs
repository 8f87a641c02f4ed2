/*
 * Counts operations from any thread and sorts each period's total into a LoadingLevel. The
 * constructor sets the thresholds, then starts a background thread that calls EndPeriod after each
 * period until Dispose sets the event it waits on.
 */
namespace Kesh.Logs.Utils;

/// <summary>How busy a period was.</summary>
public enum LoadingLevel
{
    /// <summary>
    /// The values index the thresholds, so their order matters. Critical has no threshold: it is
    /// what exceeds High's.
    /// </summary>
    Low,
    Normal,
    Medium,
    High,
    Critical,
}

/// <summary>Counts operations, and announces, on its own thread, when a period's count falls into another level.</summary>
public sealed class LoadingNotifier : IDisposable
{
    private readonly int[] _loadingThresholds = [5, 10, 30, 100];
    private readonly ManualResetEventSlim _disposed = new();
    private uint _operationsCount;

    public LoadingNotifier(int updatePeriodDuration, int low, int normal, int medium, int high)
    {
        UpdatePeriodDuration = updatePeriodDuration;
        // Goes from low to high, as each threshold is checked against the one below it.
        foreach (var (level, threshold) in new[] { low, normal, medium, high }.Index())
            SetThresholdUpperRange((LoadingLevel)level, threshold);
        new Thread(Work) { Name = "Log load meter", IsBackground = true }.Start();
    }

    public event Action<LoadingLevel>? LoadingLevelChanged;

    /// <summary>In milliseconds.</summary>
    public int UpdatePeriodDuration { get; set; }

    public LoadingLevel CurrentLoadingLevel { get; private set; }

    public void IncreaseOperationsCount(uint count = 1) => Interlocked.Add(ref _operationsCount, count);

    public void SetThresholdUpperRange(LoadingLevel level, int threshold)
    {
        var below = (int)level - 1;
        if (below >= 0 && threshold < _loadingThresholds[below])
            throw new ArgumentOutOfRangeException(
                nameof(threshold),
                $"Error trying set [{level}] to '{threshold}' then previous level [{below}] is '{_loadingThresholds[below]}'. "
                    + "Upper range should be greater than at the previous level."
            );
        _loadingThresholds[(int)level] = threshold;
    }

    public void Dispose() => _disposed.Set();

    internal void EndPeriod()
    {
        // Reads and clears in one step, so no operation is lost in between.
        var count = Interlocked.Exchange(ref _operationsCount, 0);
        // With thresholds 5, 10, 30 and 100, a count of 10 exceeds one and gives Normal, while 31
        // exceeds three and gives High.
        var level = (LoadingLevel)_loadingThresholds.TakeWhile(threshold => threshold < count).Count();
        if (level != CurrentLoadingLevel)
            LoadingLevelChanged.InvokeSafe(CurrentLoadingLevel = level);
    }

    private void Work()
    {
        // Wait gives false when the period runs out and true once disposed.
        while (!_disposed.Wait(UpdatePeriodDuration))
            EndPeriod();
    }
}
