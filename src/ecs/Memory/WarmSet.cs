using System.Runtime.Intrinsics.X86;

namespace NativeMemory;

/// <summary>
/// The lines of memory that a run is about to read, noted while they were at hand, and asked for again before the
/// next run. Only addresses are kept, and they are asked for, never read: a prefetch of memory that has moved or is no
/// longer mapped is dropped, so a stale line costs its request and nothing more.
/// </summary>
public sealed unsafe class WarmSet
{
    private nint[] _lines = new nint[1024];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Asks for the noted lines from one place to another.</summary>
    public void Prefetch(int from, int to)
    {
        if (!Sse.IsSupported)
            return;
        foreach (var line in _lines.AsSpan(from, to - from))
            Sse.Prefetch0((void*)line);
    }

    /// <summary>Notes lines whose addresses were found elsewhere.</summary>
    public void AddLines(ReadOnlySpan<nint> lines)
    {
        foreach (var line in lines)
            Add(line);
    }

    /// <summary>Notes the lines of a block, up to <paramref name="atMost"/> bytes of it: the first of a long column.</summary>
    public void Add(void* start, long bytes, long atMost = 1024)
    {
        var end = (byte*)start + Math.Min(bytes, atMost);
        for (var line = (nint)start & ~(nint)63; line < (nint)end; line += 64)
            Add(line);
    }

    /// <summary>Notes the first lines of an object on the managed heap, where it lies now.</summary>
    public void Add(object? target, int bytes = 64)
    {
        if (target is not null)
            Add((void*)Unsafe.As<object, nint>(ref target), bytes);
    }

    private void Add(nint line)
    {
        if (_count == _lines.Length)
            Array.Resize(ref _lines, 2 * _count);
        _lines[_count++] = line;
    }
}
