/*
 * Makes views over parts of slices and arrays, and copies or fills elements through them. The
 * cutting methods hand a start and a length to the constructor of Slice and move no elements,
 * while Select writes into memory that the caller supplies.
 */
namespace NativeMemory.Extensions;

/// <summary>Cutting, copying and filling slices.</summary>
public static class SliceExtensions
{
    public static Slice<T> Slice<T>(this Slice<T> slice, int start)
        where T : unmanaged => new(slice, start, slice.Length - start);

    public static Slice<T> Slice<T>(this Slice<T> slice, int start, int length)
        where T : unmanaged => new(slice, start, length);

    public static Slice<T> Slice<T>(this Array<T> array, int start, int length)
        where T : unmanaged => new(array, start, length);

    public static Slice<T> Take<T>(this Slice<T> slice, int count)
        where T : unmanaged => new(slice, 0, count);

    public static Slice<T> Take<T>(this Array<T> array, int count)
        where T : unmanaged => new(array, 0, count);

    public static Slice<T> TakeLast<T>(this Slice<T> slice, int count)
        where T : unmanaged => slice.Slice(slice.Length - count);

    public static Array<T> CreateArray<T>(this Slice<T> slice, Allocator allocator)
        where T : unmanaged => new(allocator, slice);

    /// <summary>
    /// The casts fold both bounds into one comparison: index -1 becomes 4294967295, which is not
    /// below any length, so the default is returned.
    /// </summary>
    public static T GetOrDefault<T>(this Slice<T> slice, int index, T defaultValue = default)
        where T : unmanaged => (uint)index < (uint)slice.Length ? slice[index] : defaultValue;

    /// <summary>Writes the elements at <paramref name="indices"/> to the front of <paramref name="target"/>.</summary>
    public static void Select<T>(this Slice<T> source, Slice<int> indices, Slice<T> target)
        where T : unmanaged
    {
        // Positions may repeat and come in any order: [10, 20, 30] with indices [2, 0, 2] gives
        // [30, 10, 30]. The target needs room for as many elements as there are indices.
        for (var i = 0; i < indices.Length; i++)
            target[i] = source[indices[i]];
    }

    /// <summary>Gives every element the value.</summary>
    public static void Set<T>(this Slice<T> slice, T value)
        where T : unmanaged => slice.Span.Fill(value);
}
