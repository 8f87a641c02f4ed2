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
    // back the number of the set of keys that it had before or after it was emptied, so that its views need not
    // rebuild: the keys that it had just before and just after its last flush are kept with their numbers. A number
    // therefore stands for one set of keys, and is never given to another.
    private const int KeptKeysAtMost = 32;
    private const int FirstKeySet = NoKeySet + 1;
    private readonly KeptKeys _beforeFlush = new();
    private readonly KeptKeys _afterFlush = new();
    private int _lastKeySet = versions.KeySet(type) = FirstKeySet;

    // The places of the views that ask after this table, whose marks a new number raises.
    private int[] _watchers = [];
    private int _watchersCount;

    /// <summary>A number that no set of keys ever has: that of a table that has not been looked at yet.</summary>
    public const int NoKeySet = 0;

    public ITableData Data => data;

    /// <summary>Rises whenever keys are added and whenever the table is flushed. Overwritten rows leave it.</summary>
    public int Version => versions[type];

    /// <summary>The number of the table's set of keys: while it stands still, so do the positions of the rows.</summary>
    public int KeySet => versions.KeySet(type);

    /// <summary>Whether the table is queued for a flush.</summary>
    public ref bool IsDirty => ref versions.IsDirty(type);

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
        _beforeFlush.Keep(Keys, KeySet);
        keys.Reduce(flags);
        data.Reduce(flags);
        flags.Resize(keys.Length);
        Flags.Set(true);
        Renumber();
        _afterFlush.Keep(Keys, KeySet);
    }

    /// <summary>Has the mark of the view at the place raised whenever the table's set of keys takes another number.</summary>
    public void Watch(int viewPlace)
    {
        if (_watchersCount == _watchers.Length)
            Array.Resize(ref _watchers, Math.Max(4, 2 * _watchersCount));
        _watchers[_watchersCount++] = viewPlace;
    }

    public void Unwatch(int viewPlace)
    {
        var position = Array.IndexOf(_watchers, viewPlace, 0, _watchersCount);
        if (position < 0)
            return;
        _watchers[position] = _watchers[--_watchersCount];
    }

    // The rows' header and the size of a row, where the table has rows: noted without a method for each row type.
    private unsafe VectorData* _rowsColumn;
    private int _rowBytes;

    /// <summary>Tells the table where its rows lie, so that it can note their lines.</summary>
    public unsafe void SetRowsColumn(VectorData* column, int rowBytes)
    {
        _rowsColumn = column;
        _rowBytes = rowBytes;
    }

    /// <summary>Notes the lines that a read of the keys, flags and rows reaches.</summary>
    public unsafe void NoteLines(WarmSet set)
    {
        set.Add(this, 128);
        set.Add(data);
        set.Add(keys.Data, sizeof(VectorData));
        set.Add(keys.Data->Buffer, (long)keys.Length * sizeof(Entity));
        set.Add(flags.Data, sizeof(VectorData));
        set.Add(flags.Data->Buffer, flags.Length);
        if (_rowsColumn == null)
            return;
        set.Add(_rowsColumn, sizeof(VectorData));
        set.Add(_rowsColumn->Buffer, (long)keys.Length * _rowBytes);
    }

    public BriskenException MissingRow(Entity entity) => new($"Entity {entity} has no row in {data.GetType()}");

    private void OnKeysAdded()
    {
        versions[type]++;
        Renumber();

        // A row may be given to an entity that is dead already.
        CollectedAt = 0;
    }

    private void Renumber()
    {
        versions.Length(type) = keys.Length;
        ref var number = ref versions.KeySet(type);
        var before = number;
        if (_beforeFlush.Hold(Keys))
            number = _beforeFlush.Number;
        else if (_afterFlush.Hold(Keys))
            number = _afterFlush.Number;
        else
        {
            // Past the last number, the count starts again above the one that means none.
            _lastKeySet = _lastKeySet == int.MaxValue ? FirstKeySet : _lastKeySet + 1;
            number = _lastKeySet;
        }
        if (number == before)
            return;
        var marks = versions.ViewMarks;
        for (var i = 0; i < _watchersCount; i++)
            marks[_watchers[i]] = true;
    }

    /// <summary>A short set of keys that the table has had, and its number.</summary>
    private sealed class KeptKeys
    {
        // Made with the table, so that a race allocates nothing when a table is first flushed.
        private readonly Entity[] _keys = new Entity[KeptKeysAtMost];
        private int _length = -1;

        public int Number { get; private set; }

        public void Keep(ReadOnlySpan<Entity> keys, int number)
        {
            _length = keys.Length <= KeptKeysAtMost ? keys.Length : -1;
            if (_length < 0)
                return;
            keys.CopyTo(_keys);
            Number = number;
        }

        public bool Hold(ReadOnlySpan<Entity> keys) =>
            keys.Length == _length && keys.SequenceEqual(_keys.AsSpan(0, _length));
    }
}
