using System.Numerics;

namespace Fennic.Core.Buffers;

/// <summary>Bucket arithmetic: bucket i holds arrays of 16 × 2^i elements.</summary>
internal static class Utilities
{
    public static int SelectBucketIndex(int bufferSize) =>
        32 - BitOperations.LeadingZeroCount((uint)(bufferSize - 1) >> 4);

    public static int GetMaxSizeForBucket(int binIndex) => 16 << binIndex;
}
