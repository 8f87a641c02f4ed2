using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hostkit.Desktop;

/// <summary>What has been uploaded for each key. Whatever goes unused for long enough is released.</summary>
internal sealed class GpuCache<TKey, TValue>(Func<TKey, TValue> upload) : IDisposable
    where TKey : notnull
    where TValue : class, IDisposable
{
    private readonly Dictionary<TKey, Entry> _entries = [];
    private int _frame;

    public int Count => _entries.Count;

    public TValue this[TKey key]
    {
        get
        {
            ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, key);
            if (Unsafe.IsNullRef(ref entry))
                return (_entries[key] = new Entry(upload(key), _frame)).Value;
            entry.LastUsed = _frame;
            return entry.Value;
        }
    }

    /// <summary>Releases what was last used more than so many frames ago; with 0, all but this frame's.</summary>
    public void EndFrame(int idleFrames)
    {
        foreach (var (key, entry) in _entries)
        {
            if (_frame - entry.LastUsed > idleFrames && _entries.Remove(key))
                entry.Value.Dispose();
        }
        _frame++;
    }

    public void Dispose() => EndFrame(idleFrames: -1);

    private record struct Entry(TValue Value, int LastUsed);
}
