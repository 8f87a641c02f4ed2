namespace Brisken.State;

/// <summary>How an older, left, ascending list became a newer, right, one. Its slices lie in the arena that built it.</summary>
public readonly struct Diff
{
    public const int NotPresent = -1;

    private Diff(Slice<int> added, Slice<int> removed, Slice<int> rightToLeft, Slice<int> leftToRight) =>
        (Added, Removed, RightToLeftMap, LeftToRightMap) = (added, removed, rightToLeft, leftToRight);

    /// <summary>The right positions of the entries that the left list lacks.</summary>
    public Slice<int> Added { get; }

    /// <summary>The left positions of the entries that the right list lacks.</summary>
    public Slice<int> Removed { get; }
    public Slice<int> RightToLeftMap { get; }
    public Slice<int> LeftToRightMap { get; }
    public int RightLength => RightToLeftMap.Length;
    public bool IsEmpty => Added.IsEmpty && Removed.IsEmpty;

    public static Diff FromArrays<T>(ReadOnlySpan<T> left, ReadOnlySpan<T> right, Arena arena)
        where T : IComparable<T>
    {
        var rightToLeft = arena.TakeRepeated(right.Length, NotPresent);
        var leftToRight = arena.TakeRepeated(left.Length, NotPresent);
        for (int l = 0, r = 0; l < left.Length && r < right.Length; )
        {
            var order = left[l].CompareTo(right[r]);
            if (order == 0)
                (leftToRight[l], rightToLeft[r]) = (r, l);
            l += order <= 0 ? 1 : 0;
            r += order >= 0 ? 1 : 0;
        }
        return FromMaps(rightToLeft, leftToRight, arena);
    }

    /// <summary>Removes some positions of a list and merges items in. All three lists are ascending.</summary>
    /// <exception cref="InvalidDataException">An added item is among those that stay.</exception>
    public static Diff FromItems<T>(
        ReadOnlySpan<T> source,
        ReadOnlySpan<T> addedItems,
        ReadOnlySpan<int> removedIndices,
        Arena arena
    )
        where T : IComparable<T>
    {
        var leftToRight = arena.TakeClean<int>(source.Length);
        foreach (var index in removedIndices)
            leftToRight.Span[index] = NotPresent;
        var rightToLeft = arena.TakeRepeated(source.Length - removedIndices.Length + addedItems.Length, NotPresent);

        var (kept, added) = (0, 0);
        for (var l = 0; l < source.Length; l++)
        {
            if (leftToRight[l] == NotPresent)
                continue;
            while (added < addedItems.Length && addedItems[added].CompareTo(source[l]) < 0)
                added++;
            if (added < addedItems.Length && addedItems[added].CompareTo(source[l]) == 0)
                throw new InvalidDataException($"{source[l]} is added to a list that has it");
            leftToRight[l] = kept++ + added;
            rightToLeft.Span[leftToRight[l]] = l;
        }
        return FromMaps(rightToLeft, leftToRight, arena);
    }

    /// <summary>Builds the right list from the left one and the added items.</summary>
    public void Restore<T>(ReadOnlySpan<T> left, ReadOnlySpan<T> addedItems, Span<T> right)
    {
        if (left.Length != LeftToRightMap.Length || addedItems.Length != Added.Length || right.Length != RightLength)
            throw new ArgumentException("The diff does not fit these lists");
        var added = 0;
        for (var r = 0; r < right.Length; r++)
            right[r] = RightToLeftMap[r] == NotPresent ? addedItems[added++] : left[RightToLeftMap[r]];
    }

    private static Diff FromMaps(Slice<int> rightToLeft, Slice<int> leftToRight, Arena arena) =>
        new(Unmatched(rightToLeft, arena), Unmatched(leftToRight, arena), rightToLeft, leftToRight);

    private static Slice<int> Unmatched(Slice<int> map, Arena arena)
    {
        var positions = arena.CreateReducer<int>(map.Length);
        for (var i = 0; i < map.Length; i++)
            positions.Advance(map[i] == NotPresent, i);
        return positions.Values;
    }
}
