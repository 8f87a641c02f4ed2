namespace NativeMemory.Extensions;

/// <summary>Operations on filters: one flag for each element of some list, true to keep it. All work in place.</summary>
public static unsafe class FilterExtensions
{
    public static int CountTrue(this Slice<bool> filter) => filter.Span.Count(true);

    public static bool HasAnyFalse(this Slice<bool> filter) => filter.Span.Contains(false);

    public static bool HasAnyTrue(this Slice<bool> filter) => filter.Span.Contains(true);

    public static Slice<bool> And(this Slice<bool> filter, Slice<bool> other)
    {
        for (var i = 0; i < filter.Length; i++)
            filter[i] &= other[i];
        return filter;
    }

    public static Slice<bool> Or(this Slice<bool> filter, Slice<bool> other)
    {
        for (var i = 0; i < filter.Length; i++)
            filter[i] |= other[i];
        return filter;
    }

    public static Slice<bool> Not(this Slice<bool> filter)
    {
        foreach (ref var flag in filter)
            flag = !flag;
        return filter;
    }

    /// <summary>Compacts the flagged elements to the front and returns them.</summary>
    public static Slice<T> Reduce<T>(this Slice<T> slice, Slice<bool> filter)
        where T : unmanaged
    {
        Debug.Assert(filter.Length == slice.Length);
        return slice.Take(Algorithms.Reduce(sizeof(T), slice.Length, slice.Buffer, (bool*)filter.Buffer));
    }
}
