using System.Numerics;

namespace Brisken.Algorithms;

/// <summary>Stable ascending sorts of 32-bit keys, one byte at a time from the lowest.</summary>
public static class Radix
{
    /// <summary>One counting pass on the given byte of each key.</summary>
    public static void Sort(int byteIndex, Slice<uint> source, Slice<uint> dest) => Pass(byteIndex & 3, source, dest);

    /// <summary>One counting pass on the given byte of each word.</summary>
    public static void Sort(int byteIndex, Slice<ulong> source, Slice<ulong> dest) => Pass(byteIndex & 7, source, dest);

    public static void Sort(Slice<uint> data)
    {
        using var scratch = new Array<uint>(data.Length, Allocator.Temp);
        SortByLowFourBytes(data, scratch.Slice());
    }

    public static void Sort(Slice<uint> data, Arena arena)
    {
        using var scope = arena.EnterScope();
        SortByLowFourBytes(data, arena.Take<uint>(data.Length));
    }

    /// <summary>Sorts in place and returns, for each key, the position it came from.</summary>
    public static Slice<int> SortWithIndirection(Slice<uint> data, Arena arena)
    {
        var indirection = arena.Take<int>(data.Length);
        using var scope = arena.EnterScope();
        var words = arena.Take<ulong>(data.Length);
        for (var i = 0; i < data.Length; i++)
            words[i] = ((ulong)i << 32) | data[i];
        SortByLowFourBytes(words, arena.Take<ulong>(data.Length));
        for (var i = 0; i < data.Length; i++)
            (indirection[i], data[i]) = ((int)(words[i] >> 32), (uint)words[i]);
        return indirection;
    }

    private static void SortByLowFourBytes<T>(Slice<T> data, Slice<T> scratch)
        where T : unmanaged, IBinaryInteger<T>
    {
        Pass(0, data, scratch);
        Pass(1, scratch, data);
        Pass(2, data, scratch);
        Pass(3, scratch, data);
    }

    private static void Pass<T>(int byteIndex, Slice<T> source, Slice<T> dest)
        where T : unmanaged, IBinaryInteger<T>
    {
        var shift = byteIndex * 8;
        Span<int> counters = stackalloc int[256];
        foreach (var key in source)
            counters[byte.CreateTruncating(key >> shift)]++;

        var position = 0;
        foreach (ref var counter in counters)
            (counter, position) = (position, position + counter);

        foreach (var key in source)
            dest[counters[byte.CreateTruncating(key >> shift)]++] = key;
    }
}
