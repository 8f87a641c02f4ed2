/*
 * Disposes arrays that may not have been created and compares slices by value.
 */
namespace QuarnGame.Foundation.Utilities;

/// <summary>Helpers for unmanaged arrays.</summary>
public static class ArrayUtilities
{
    public static void DisposeIfCreated<T>(this ref Array<T> array)
        where T : unmanaged
    {
        if (array.IsCreated)
            array.Dispose();
    }

    /// <summary>
    /// Compares element by element in order, so slices of different lengths are unequal.
    /// </summary>
    public static bool EqualContents<T>(this Slice<T> a, Slice<T> b)
        where T : unmanaged, IEquatable<T> => a.Span.SequenceEqual(b.Span);
}
