namespace NativeMemory;

/// <summary>Removes or opens many places of a list in one pass, with one block move for each run of elements.</summary>
public static unsafe class Algorithms
{
    /// <summary>Compacts the flagged elements to the front, in their order, and returns their number.</summary>
    public static int Reduce(int itemSize, int length, void* data, bool* filter)
    {
        var kept = 0;
        for (var i = 0; i < length; i++)
        {
            var start = i;
            while (i < length && filter[i])
                i++;
            Move((byte*)data, itemSize, start, kept, i - start);
            kept += i - start;
        }
        return kept;
    }

    /// <summary>
    /// Spreads the elements so that the ascending <paramref name="indices"/> of the longer list are gaps. The buffer
    /// must have room for the longer list.
    /// </summary>
    public static void Expand(int itemSize, int dataLength, byte* data, int indicesLength, int* indices)
    {
        var end = dataLength;
        for (var gap = indicesLength - 1; gap >= 0; gap--)
        {
            var start = indices[gap] - gap;
            Move(data, itemSize, start, indices[gap] + 1, end - start);
            end = start;
        }
    }

    private static void Move(byte* data, long itemSize, int from, int to, int count)
    {
        if (count > 0 && from != to)
            MemoryUtility.MemMove(data + to * itemSize, data + from * itemSize, count * itemSize);
    }
}
