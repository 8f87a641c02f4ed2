using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hostkit.Desktop;

/// <summary>
/// What has been uploaded for each key. What goes unused for long enough is released once the cache holds more than
/// its budget, so that what a scene shows now and then (a pooled missile, an icon that comes and goes) stays ready
/// for its next showing instead of being made anew.
/// </summary>
/// <param name="upload">Makes the value for a key that is not in the cache.</param>
/// <param name="size">What a value counts against the budget, in whatever measure the budget is given.</param>
/// <param name="budget">How much the cache may keep before it releases what has gone unused.</param>
internal sealed class GpuCache<TKey, TValue>(Func<TKey, TValue> upload, Func<TValue, long> size, long budget)
    : IDisposable
    where TKey : notnull
    where TValue : class, IDisposable
{
    private readonly Dictionary<TKey, Entry> _entries = [];
    private readonly List<(int LastUsed, TKey Key)> _idle = [];
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>What the values held count against the budget.</summary>
    public long Held { get; private set; }

    public TValue this[TKey key]
    {
        get
        {
            ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, key);
            if (Unsafe.IsNullRef(ref entry))
            {
                var value = upload(key);
                Held += size(value);
                return (_entries[key] = new Entry(value, _frame)).Value;
            }
            entry.LastUsed = _frame;
            return entry.Value;
        }
    }

    /// <summary>
    /// While the cache holds more than its budget, releases what was last used more than so many frames ago, the
    /// longest unused first. With <paramref name="overBudgetOnly"/> false, releases all of that whatever it holds.
    /// </summary>
    public void EndFrame(int idleFrames, bool overBudgetOnly = true)
    {
        if (!overBudgetOnly || Held > budget)
        {
            _idle.Clear();
            foreach (var (key, entry) in _entries)
            {
                if (_frame - entry.LastUsed > idleFrames)
                    _idle.Add((entry.LastUsed, key));
            }
            _idle.Sort(static (a, b) => a.LastUsed.CompareTo(b.LastUsed));
            foreach (var (_, key) in _idle)
            {
                if (overBudgetOnly && Held <= budget)
                    break;
                if (_entries.Remove(key, out var entry))
                {
                    Held -= size(entry.Value);
                    entry.Value.Dispose();
                }
            }
            _idle.Clear();
        }
        _frame++;
    }

    public void Dispose() => EndFrame(idleFrames: -1, overBudgetOnly: false);

    private record struct Entry(TValue Value, int LastUsed);
}
