namespace Brisken.Algorithms;

/// <summary>
/// The plan of how a sorted source lands in a sorted target: which keys are there already, and where the new ones
/// go. One plan is applied to every column of a table. It lives in the arena that it was made with.
/// </summary>
public struct Merge
{
    public Merge(ReadOnlySpan<uint> target, ReadOnlySpan<uint> source, Arena arena)
    {
        var updated = arena.CreateReducer<int, int>(target.Length);
        var added = arena.CreateReducer<int, int>(source.Length);
        int t = 0,
            s = 0;
        while (t < target.Length && s < source.Length)
        {
            var (existing, incoming) = (target[t], source[s]);
            updated.Set(t, s);
            added.Set(s, t + added.Count);
            updated.Advance(incoming == existing);
            added.Advance(incoming < existing);
            s += BoolToInt.Convert(incoming <= existing);
            t += BoolToInt.Convert(incoming >= existing);
        }
        for (; s < source.Length; s++)
        {
            added.Set(s, target.Length + added.Count);
            added.Advance();
        }

        (Updated, UpdatedSources) = updated;
        (Added, AddedTargets) = added;
        ResultLength = target.Length + added.Count;
    }

    /// <summary>The target positions, before the merge, of the keys that both lists hold.</summary>
    public Slice<int> Updated { get; }

    /// <summary>The source positions of the keys that both lists hold.</summary>
    public Slice<int> UpdatedSources { get; }

    /// <summary>The source positions of the new keys.</summary>
    public Slice<int> Added { get; }

    /// <summary>The positions of the new keys in the merged list.</summary>
    public Slice<int> AddedTargets { get; }

    public readonly int AddedCount => Added.Length;

    public readonly int UpdatedCount => Updated.Length;

    public int ResultLength { get; private set; }

    /// <summary>Shifts the plan for a target that was the tail of a longer list.</summary>
    public void AddOffset(int offset)
    {
        Updated.Increment(offset);
        AddedTargets.Increment(offset);
        ResultLength += offset;
    }

    /// <summary>Overwrites the rows of the keys that were there already. Comes before <c>Insert</c>.</summary>
    public readonly void Update<T>(Slice<T> result, ReadOnlySpan<T> source)
        where T : unmanaged
    {
        for (var k = 0; k < UpdatedCount; k++)
            result[Updated[k]] = source[UpdatedSources[k]];
    }

    /// <summary>Inserts the source's rows of the new keys.</summary>
    public readonly void Insert<T>(Vector<T> result, ReadOnlySpan<T> source)
        where T : unmanaged
    {
        result.Expand(AddedTargets);
        for (var k = 0; k < AddedCount; k++)
            result[AddedTargets[k]] = source[Added[k]];
    }

    /// <summary>Inserts one value for every new key.</summary>
    public readonly void Insert<T>(Vector<T> result, T value)
        where T : unmanaged
    {
        result.Expand(AddedTargets);
        foreach (var position in AddedTargets)
            result[position] = value;
    }
}
