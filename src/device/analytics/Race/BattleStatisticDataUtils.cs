/*
 * Reduces a slice of samples to an average, a median or a percentile; the last two read by index
 * and need the slice sorted in ascending order.
 */
using NativeMemory.Collections;

namespace QuarnGame.Analytics.Utils;

/// <summary>Statistics over samples, in whole numbers. Without samples, each is 0.</summary>
public static class BattleStatisticDataUtils
{
    public static uint GetAverage(Slice<uint> list)
    {
        uint sum = 0;
        foreach (var sample in list.Span)
            sum += sample;
        return list.IsEmpty ? 0 : sum / (uint)list.Length;
    }

    public static uint GetMedian(Slice<uint> sortedList)
    {
        if (sortedList.IsEmpty)
            return 0;
        var middle = sortedList.Length / 2;
        // For 10, 20, 30, 40 the middle is 2, giving (20 + 30) / 2 = 25.
        return int.IsOddInteger(sortedList.Length)
            ? sortedList[middle]
            : (sortedList[middle - 1] + sortedList[middle]) / 2;
    }

    /// <summary>
    /// For 10 samples, percentile 50 reads index 5, and 100 gives 10, which is capped to 9.
    /// </summary>
    public static uint GetPercentile(Slice<uint> sortedList, int percentile) =>
        sortedList.IsEmpty || percentile is < 0 or > 100
            ? 0
            : sortedList[Math.Min((int)MathF.Round(percentile * 0.01f * sortedList.Length), sortedList.Length - 1)];
}
