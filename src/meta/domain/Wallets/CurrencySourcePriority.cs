/*
 * Ranks money sources so that a withdrawal knows which to drain first. Each listed source gets its
 * position as its priority, and Compare sorts by that priority, then by the source's value.
 */
namespace Orvanta.Domain.Model.Wallets;

/// <summary>Orders money sources for spending: the listed ones first, then the rest by value.</summary>
public sealed class CurrencySourcePriority : IComparer<CurrencySource>
{
    public static readonly CurrencySourcePriority Default = Create(
        CurrencySource.Store,
        CurrencySource.Gift,
        CurrencySource.LootBox,
        CurrencySource.Farm,
        CurrencySource.AdminPanel
    );

    private readonly Dictionary<int, int> _priorityByValue = [];

    private CurrencySourcePriority(IEnumerable<CurrencySource> order)
    {
        // Positions count from zero. A source listed twice keeps its last position: Store, Gift,
        // Store ranks Gift (1) before Store (2).
        foreach (var (priority, source) in order.Index())
            _priorityByValue[source.Value] = priority;
    }

    public static CurrencySourcePriority Create(CurrencySource source, params CurrencySource[] sources) =>
        new([source, .. sources]);

    public int GetPriorityOf(CurrencySource source) => _priorityByValue.GetValueOrDefault(source.Value, int.MaxValue);

    /// <summary>
    /// Nulls sort first. By default LootBox (2, 4) precedes Farm (3, 3) despite its higher value;
    /// unlisted sources share int.MaxValue, so the value decides between them and keeps the order
    /// definite.
    /// </summary>
    public int Compare(CurrencySource? x, CurrencySource? y) =>
        (x, y) switch
        {
            (null, null) => 0,
            (null, _) => -1,
            (_, null) => 1,
            _ => (GetPriorityOf(x), x.Value).CompareTo((GetPriorityOf(y), y.Value)),
        };
}
