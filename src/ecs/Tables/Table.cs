using Brisken.Algorithms;

namespace Brisken;

/// <summary>
/// A sorted column of entities, a live flag for each, and their rows. A deleted row only loses its flag until the
/// table is flushed.
/// </summary>
internal sealed class Table(
    ComponentType type,
    Vector<Entity> keys,
    Vector<bool> flags,
    ITableData data,
    TableVersions versions
)
{
    public ComponentType Type => type;

    public Slice<Entity> Keys => keys;

    public Slice<bool> Flags => flags;

    public ITableData Data => data;

    /// <summary>While it stands still, so do the keys and the positions of the rows.</summary>
    public int Version => versions[type];

    /// <summary>Whether the table is queued for a flush.</summary>
    public bool IsDirty { get; set; }

    /// <summary>The world's count of destroyed entities when the collector last found no dead key here.</summary>
    public ref long CollectedAt => ref versions.CollectedAt(type);

    public void InsertKey(int position, Entity entity)
    {
        keys.Insert(position, entity);
        flags.Insert(position, true);
        OnKeysAdded();
    }

    /// <summary>Adds the missing keys of a sorted list, and returns the plan by which the rows follow.</summary>
    public Merge InsertKeys(ReadOnlySpan<Entity> entities, Arena arena)
    {
        var start = Keys.GetLowerBound(entities[0]);
        var merge = Keys.Slice(start).Merge(entities, arena);
        merge.AddOffset(start);
        if (merge.AddedCount > 0)
        {
            merge.Insert(keys, entities);
            merge.Insert(flags, true);
            OnKeysAdded();
        }
        return merge;
    }

    /// <summary>Finds the positions of a sorted list of entities, all of which must have a row.</summary>
    public void FindPositions(ReadOnlySpan<Entity> entities, Slice<int> positions)
    {
        Debug.Assert(entities.IsSorted());
        var column = Keys;
        var found = 0;
        for (var k = 0; k < column.Length && found < entities.Length; k++)
        {
            positions[found] = k;
            found += BoolToInt.Convert(column[k] == entities[found]);
        }
        if (found < entities.Length)
            throw MissingRow(entities[found]);
    }

    public void Flush()
    {
        IsDirty = false;
        versions[type]++;
        if (!Flags.HasAnyFalse())
            return;
        keys.Reduce(flags);
        data.Reduce(flags);
        flags.Resize(keys.Length);
        Flags.Set(true);
    }

    public BriskenException MissingRow(Entity entity) => new($"Entity {entity} has no row in {data.GetType()}");

    private void OnKeysAdded()
    {
        versions[type]++;

        // A row may be given to an entity that is dead already.
        CollectedAt = 0;
    }
}
