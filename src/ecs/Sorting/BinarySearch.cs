namespace Brisken.Algorithms;

/// <summary>Bounds in sorted lists. Each search answers the list's length when no element qualifies.</summary>
public static class BinarySearch
{
    /// <summary>In an ascending list, the first position whose element is not below the value.</summary>
    public static int GetLowerBound<T>(ReadOnlySpan<T> array, T value)
        where T : IComparable<T> => SkipWhile(array, value, -1, -1);

    /// <summary>In an ascending list, the first position whose element is above the value.</summary>
    public static int GetUpperBound<T>(ReadOnlySpan<T> array, T value)
        where T : IComparable<T> => SkipWhile(array, value, -1, 0);

    /// <summary>In a descending list, the first position whose element is not above the value.</summary>
    public static int GetLowerBoundInverse<T>(ReadOnlySpan<T> array, T value)
        where T : IComparable<T> => SkipWhile(array, value, 1, 1);

    // The length of the leading run of elements whose comparison with the value has a sign in the given range.
    private static int SkipWhile<T>(ReadOnlySpan<T> array, T value, int minSign, int maxSign)
        where T : IComparable<T>
    {
        int low = 0,
            high = array.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            var sign = Math.Sign(array[middle].CompareTo(value));
            if (sign >= minSign && sign <= maxSign)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }
}
