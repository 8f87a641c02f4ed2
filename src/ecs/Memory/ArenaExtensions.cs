/*
 * Takes a block from the arena and fills it at once, since the arena does not clear what it hands
 * out. The copying, repeating and selecting methods take room for the result first and then write
 * every element of it. Results and reducers use arena memory, so they hold only until the arena is
 * cleared, disposed or rolled back past them.
 */
namespace NativeMemory.Extensions;

/// <summary>Ways to take scratch memory with its contents in place.</summary>
public static unsafe class ArenaExtensions
{
    public static Slice<T> TakeClean<T>(this Arena arena, int length)
        where T : unmanaged => arena.TakeRepeated(length, default(T));

    public static Slice<T> TakeRepeated<T>(this Arena arena, int count, T value)
        where T : unmanaged
    {
        // For a count of 0 the arena gives a null address and the slice is empty, so nothing is
        // written.
        var result = arena.Take<T>(count);
        result.Set(value);
        return result;
    }

    public static Slice<T> TakeCopy<T>(this Arena arena, Slice<T> slice)
        where T : unmanaged => arena.TakeCopy<T>(slice.Span);

    public static Slice<T> TakeCopy<T>(this Arena arena, params ReadOnlySpan<T> items)
        where T : unmanaged
    {
        // The items may themselves lie in this arena, because taking a block never moves earlier
        // ones.
        var result = arena.Take<T>(items.Length);
        items.CopyTo(result);
        return result;
    }

    /// <summary>The elements of <paramref name="source"/> at the given positions, in their order.</summary>
    public static Slice<T> TakeSelection<T>(this Arena arena, Slice<T> source, Slice<int> indices)
        where T : unmanaged
    {
        // The result is as long as the index list, not the source, so a position that occurs twice
        // is copied twice.
        var result = arena.Take<T>(indices.Length);
        source.Select(indices, result);
        return result;
    }

    public static Slice<T> TakeSelection<T>(this Arena arena, Array<T> source, Slice<int> indices)
        where T : unmanaged => arena.TakeSelection(source.Slice(), indices);

    /// <summary>A copy of the flagged elements.</summary>
    public static Slice<T> TakeFiltered<T>(this Arena arena, Slice<T> source, Slice<bool> filter)
        where T : unmanaged => arena.TakeCopy(source).Reduce(filter);

    /// <summary>
    /// The whole source is copied before the copy is reduced, so the source stays unchanged and the
    /// room of the dropped elements remains taken.
    /// </summary>
    public static Slice<T> TakeFiltered<T>(this Arena arena, Array<T> source, Slice<bool> filter)
        where T : unmanaged => arena.TakeFiltered(source.Slice(), filter);

    /// <summary>
    /// The capacity is fixed by the block taken here; 0 gives the reducer a null address.
    /// </summary>
    public static Reducer<T> CreateReducer<T>(this Arena arena, int capacity)
        where T : unmanaged => new(capacity, arena.TakeRaw<T>(capacity));

    /// <summary>
    /// Each type gets a block of its own, aligned for that type, with room for the full capacity.
    /// </summary>
    public static Reducer<T1, T2> CreateReducer<T1, T2>(this Arena arena, int capacity)
        where T1 : unmanaged
        where T2 : unmanaged => new(capacity, arena.TakeRaw<T1>(capacity), arena.TakeRaw<T2>(capacity));

    public static Reducer<T1, T2, T3> CreateReducer<T1, T2, T3>(this Arena arena, int capacity)
        where T1 : unmanaged
        where T2 : unmanaged
        where T3 : unmanaged =>
        new(capacity, arena.TakeRaw<T1>(capacity), arena.TakeRaw<T2>(capacity), arena.TakeRaw<T3>(capacity));
}
