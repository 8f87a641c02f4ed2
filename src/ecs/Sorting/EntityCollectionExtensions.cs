using System.Runtime.InteropServices;
using Brisken.Algorithms;

namespace Brisken;

/// <summary>Sorting of entity lists, and set operations on lists that are ascending and free of duplicates.</summary>
public static class EntityCollectionExtensions
{
    /// <summary>The first position whose entity is not below the given one.</summary>
    public static int GetLowerBound(this Slice<Entity> entities, Entity entity)
    {
        int low = 0,
            high = entities.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (entities[middle].Id < entity.Id)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }

    /// <summary>The position of the entity in a sorted list, or -1.</summary>
    public static int Find(this Slice<Entity> entities, Entity entity)
    {
        var position = entities.GetLowerBound(entity);
        return position < entities.Length && entities[position] == entity ? position : -1;
    }

    /// <summary>Whether the list is ascending and free of duplicates.</summary>
    public static bool IsSorted(this ReadOnlySpan<Entity> entities)
    {
        for (var i = 1; i < entities.Length; i++)
            if (entities[i - 1].Id >= entities[i].Id)
                return false;
        return true;
    }

    public static Merge Merge(this Slice<Entity> keys, ReadOnlySpan<Entity> entities, Arena arena)
    {
        Debug.Assert(entities.IsSorted());
        return new(keys.Reinterpret<uint>(), MemoryMarshal.Cast<Entity, uint>(entities), arena);
    }

    public static Slice<Entity> Sort(this Slice<Entity> entities)
    {
        Radix.Sort(entities.Reinterpret<uint>());
        return entities;
    }

    public static Slice<Entity> Sort(this Slice<Entity> entities, Arena arena)
    {
        Radix.Sort(entities.Reinterpret<uint>(), arena);
        return entities;
    }

    /// <inheritdoc cref="Radix.SortWithIndirection"/>
    public static Slice<int> SortWithIndirection(this Slice<Entity> entities, Arena arena) =>
        Radix.SortWithIndirection(entities.Reinterpret<uint>(), arena);

    /// <summary>Keeps, at the front of the first list, the entities that the second has too.</summary>
    public static Slice<Entity> Intersect(this Slice<Entity> keys0, Slice<Entity> keys1)
    {
        Debug.Assert(IsSorted(keys0) && IsSorted(keys1));
        if (keys1.Length > SearchedAbove * keys0.Length)
            return IntersectBySearch(keys0, keys1);
        int i = 0,
            j = 0,
            kept = 0;
        while (i < keys0.Length && j < keys1.Length)
        {
            var (a, b) = (keys0[i], keys1[j]);
            keys0[kept] = a;
            kept += BoolToInt.Convert(a.Id == b.Id);
            i += BoolToInt.Convert(a.Id <= b.Id);
            j += BoolToInt.Convert(a.Id >= b.Id);
        }
        return keys0.Take(kept);
    }

    // A list this many times longer than the other is searched for each of its entities rather than walked beside it.
    private const int SearchedAbove = 8;

    private static Slice<Entity> IntersectBySearch(Slice<Entity> keys0, Slice<Entity> keys1)
    {
        var (kept, from) = (0, 0);
        for (var i = 0; i < keys0.Length; i++)
        {
            from += keys1.Slice(from).GetLowerBound(keys0[i]);
            if (from == keys1.Length)
                break;
            keys0[kept] = keys0[i];
            kept += BoolToInt.Convert(keys1[from] == keys0[i]);
        }
        return keys0.Take(kept);
    }

    public static Slice<Entity> Intersect(this Slice<Entity> keys0, params ReadOnlySpan<Slice<Entity>> others)
    {
        foreach (var keys in others)
            keys0 = keys0.Intersect(keys);
        return keys0;
    }

    /// <summary>Keeps, at the front of the first list, the entities that the second lacks.</summary>
    public static Slice<Entity> Subtract(this Slice<Entity> keys0, Slice<Entity> keys1)
    {
        Debug.Assert(IsSorted(keys0) && IsSorted(keys1));
        int i = 0,
            j = 0,
            kept = 0;
        while (i < keys0.Length && j < keys1.Length)
        {
            var (a, b) = (keys0[i], keys1[j]);
            keys0[kept] = a;
            kept += BoolToInt.Convert(a.Id < b.Id);
            i += BoolToInt.Convert(a.Id <= b.Id);
            j += BoolToInt.Convert(a.Id >= b.Id);
        }
        if (kept < i)
            keys0.Erase(kept, i - kept);
        return keys0.Take(keys0.Length - (i - kept));
    }
}
