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

    // A table that is emptied and filled again with the same keys, as a tag that lasts one tick is in every tick, takes
    // back the versions that it had before and after it was emptied, so that its views need not rebuild: the keys that
    // it had just before and just after its last flush are kept with their versions. A version therefore stands for
    // one set of keys, and numbers are never given twice to different ones.
    private const int KeptKeysAtMost = 64;
    private readonly KeptKeys _beforeFlush = new();
    private readonly KeptKeys _afterFlush = new();
    private int _lastVersion = versions[type] = FirstVersion;

    /// <summary>A version that no table ever has: that of a table that has not been looked at yet.</summary>
    public const int NoVersion = 0;

    private const int FirstVersion = 1;

    public ITableData Data => data;

    /// <summary>While it stands still, so do the keys and the positions of the rows; it comes back with the same keys.</summary>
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
        if (!Flags.HasAnyFalse())
            return;
        _beforeFlush.Keep(Keys, Version);
        keys.Reduce(flags);
        data.Reduce(flags);
        flags.Resize(keys.Length);
        Flags.Set(true);
        Renumber();
        _afterFlush.Keep(Keys, Version);
    }

    public BriskenException MissingRow(Entity entity) => new($"Entity {entity} has no row in {data.GetType()}");

    private void OnKeysAdded()
    {
        Renumber();

        // A row may be given to an entity that is dead already.
        CollectedAt = 0;
    }

    private void Renumber()
    {
        if (_beforeFlush.Hold(Keys))
            versions[type] = _beforeFlush.Version;
        else if (_afterFlush.Hold(Keys))
            versions[type] = _afterFlush.Version;
        else
        {
            // Past the last number, the count starts again above the one that means none.
            _lastVersion = _lastVersion == int.MaxValue ? FirstVersion : _lastVersion + 1;
            versions[type] = _lastVersion;
        }
    }

    /// <summary>A short set of keys that the table has had, and its version then.</summary>
    private sealed class KeptKeys
    {
        private readonly Entity[] _keys = new Entity[KeptKeysAtMost];
        private int _length = -1;

        public int Version { get; private set; }

        public void Keep(ReadOnlySpan<Entity> keys, int version)
        {
            _length = keys.Length <= KeptKeysAtMost ? keys.Length : -1;
            if (_length < 0)
                return;
            keys.CopyTo(_keys);
            Version = version;
        }

        public bool Hold(ReadOnlySpan<Entity> keys) =>
            keys.Length == _length && keys.SequenceEqual(_keys.AsSpan(0, _length));
    }
}
