namespace Brisken;

/// <summary>
/// The tables of one world, each made when its type is first used. Insertions act at once. Deletions act at once
/// too, unless the world is locked: then they only mark rows, which can still be read until the unlock.
/// </summary>
public sealed class TableManager : IDisposable
{
    private readonly Arena _arena = new(Allocator.Persistent);
    private readonly List<Table> _tables = [];
    private readonly List<ComponentType> _dirtyTables = [];
    private readonly TableVersions _versions = new();
    private TypeMap<Table> _tableIndexMap = new();
    private ChunkedVector<Entity> _keys = new(Allocator.Persistent);
    private ChunkedVector<bool> _filters = new(Allocator.Persistent);
    private int _locksCount;
    private int _garbageCollectorNext;

    public bool IsLocked => _locksCount > 0;

    public ComponentType GetComponentType<T>()
        where T : unmanaged, IComponentData => Dense<T>().Type;

    public ComponentType GetTagComponentType<T>()
        where T : unmanaged, ITagComponent => Tags<T>().Type;

    public ComponentType GetBufferComponentType<T>()
        where T : unmanaged, IBufferItemData => Buffers<T>().Type;

    public bool TryGetType<T>(out ComponentType type)
    {
        type = Find<T>()?.Type ?? default;
        return type.IsValid;
    }

    /// <summary>The row store of a table, as its class; null for no table.</summary>
    public T? GetTable<T>(ComponentType type)
        where T : class, ITableData => type.IsValid ? (T)this[type].Data : null;

    public int GetVersion(ComponentType type) => this[type].Version;

    public void GetVersions(ReadOnlySpan<ComponentType> types, Span<int> versions)
    {
        for (var i = 0; i < types.Length; i++)
            versions[i] = GetVersion(types[i]);
    }

    public Slice<Entity> GetKeys(ComponentType type) => this[type].Keys;

    /// <summary>The number of rows that are not marked deleted.</summary>
    public int GetAliveRowsCount(ComponentType type) => this[type].Flags.CountTrue();

    /// <summary>The rows that are not marked deleted and whose entity is alive.</summary>
    public int CountAliveRows(ComponentType type, EntityManager entities)
    {
        var table = this[type];
        var (keys, flags) = (table.Keys, table.Flags);
        var count = 0;
        for (var i = 0; i < keys.Length; i++)
            count += BoolToInt.Convert(flags[i] && entities.IsAlive(keys[i]));
        return count;
    }

    /// <summary>All values of a component, parallel to the keys of its table.</summary>
    public Slice<T> GetRows<T>()
        where T : unmanaged, IComponentData => ((DenseTableData<T>)Dense<T>().Data).Rows;

    public void SetRow<T>(Entity entity, T row)
        where T : unmanaged, IComponentData
    {
        var table = Dense<T>();
        var data = (DenseTableData<T>)table.Data;
        var keys = table.Keys;
        var position = keys.GetLowerBound(entity);
        if (position < keys.Length && keys[position] == entity)
        {
            data.Rows[position] = row;
            return;
        }
        table.InsertKey(position, entity);
        data.Insert(position, row);
    }

    /// <summary>Adds or overwrites the rows of distinct entities. A row marked deleted stays marked.</summary>
    public void SetRows<T>(ReadOnlySpan<Entity> entities, Slice<T> rows, bool sorted)
        where T : unmanaged, IComponentData
    {
        Debug.Assert(entities.Length == rows.Length);
        if (entities.IsEmpty)
            return;
        using var scope = _arena.EnterScope();
        if (!sorted && !entities.IsSorted())
        {
            var copy = _arena.TakeCopy(entities);
            rows = _arena.TakeSelection(rows, copy.SortWithIndirection(_arena));
            entities = copy;
        }
        var table = Dense<T>();
        ((DenseTableData<T>)table.Data).Insert(table.InsertKeys(entities, _arena), rows);
    }

    /// <summary>Gives every listed entity the same value.</summary>
    public void SetRows<T>(ReadOnlySpan<Entity> entities, T row, bool sorted)
        where T : unmanaged, IComponentData
    {
        using var scope = _arena.EnterScope();
        SetRows(entities, _arena.TakeRepeated(entities.Length, row), sorted);
    }

    public void SetRowsDefault<T>(ReadOnlySpan<Entity> entities, bool sorted)
        where T : unmanaged, IComponentData => SetRows(entities, default(T), sorted);

    public void SetTagRows(ComponentType type, ReadOnlySpan<Entity> entities, bool sorted)
    {
        if (entities.IsEmpty)
            return;

        // Keys without rows would corrupt any other kind of table.
        _ = GetTable<TagTableData>(type);
        using var scope = _arena.EnterScope();
        if (!sorted && !entities.IsSorted())
            entities = _arena.TakeCopy(entities).Sort(_arena);
        this[type].InsertKeys(entities, _arena);
    }

    public void UpdateRows<T>(Slice<int> indirection, Slice<T> updatedRows)
        where T : unmanaged, IComponentData
    {
        var rows = GetRows<T>();
        for (var i = 0; i < indirection.Length; i++)
            rows[indirection[i]] = updatedRows[i];
    }

    /// <summary>Overwrites the rows of sorted entities that all have one.</summary>
    public void UpdateRowsDirect<T>(ReadOnlySpan<Entity> entities, Slice<T> updatedRows)
        where T : unmanaged, IComponentData
    {
        using var scope = _arena.EnterScope();
        UpdateRows(TakePositions(Dense<T>(), entities), updatedRows);
    }

    /// <summary>Deletes the rows of those entities that have one.</summary>
    public void DeleteRows(ComponentType type, params ReadOnlySpan<Entity> entities)
    {
        var table = this[type];
        var matched = false;
        foreach (var entity in entities)
        {
            if (table.Keys.Find(entity) is >= 0 and var position)
            {
                table.Flags[position] = false;
                matched = true;
            }
        }
        if (matched)
            FlushWhenUnlocked(type);
    }

    /// <summary>Deletes every row of a table.</summary>
    public void Drop(ComponentType type)
    {
        // An empty table has no flag to clear: the tables that last one tick are dropped in every tick, mostly empty.
        if (_versions.Length(type) > 0)
            this[type].Flags.Set(false);
        FlushWhenUnlocked(type);
    }

    public bool HasRow(ComponentType type, Entity entity) => type.IsValid && GetKeys(type).Find(entity) >= 0;

    public bool HasRow<T>(Entity entity)
        where T : unmanaged, IComponentData => Dense<T>().Keys.Find(entity) >= 0;

    /// <summary>Flags those of the sorted entities that have a row.</summary>
    public void HasRows(ComponentType type, ReadOnlySpan<Entity> entities, Slice<bool> filter)
    {
        Debug.Assert(entities.IsSorted());
        filter.ClearMemory();
        var keys = GetKeys(type);
        for (int k = 0, e = 0; k < keys.Length && e < entities.Length; )
        {
            var (key, entity) = (keys[k].Id, entities[e].Id);
            filter[e] = key == entity;
            k += BoolToInt.Convert(key <= entity);
            e += BoolToInt.Convert(key >= entity);
        }
    }

    public void HasRows<T>(ReadOnlySpan<Entity> entities, Slice<bool> filter)
        where T : unmanaged, IComponentData => HasRows(GetComponentType<T>(), entities, filter);

    /// <summary>The row of an entity that must have one, valid until the table's keys change.</summary>
    public ref T GetRow<T>(Entity entity)
        where T : unmanaged, IComponentData
    {
        var table = Dense<T>();
        var position = table.Keys.Find(entity);
        if (position < 0)
            throw table.MissingRow(entity);
        return ref ((DenseTableData<T>)table.Data).Rows[position];
    }

    public bool TryGetRow<T>(Entity entity, out T row)
        where T : unmanaged, IComponentData
    {
        var position = Dense<T>().Keys.Find(entity);
        row = GetRows<T>().GetOrDefault(position);
        return position >= 0;
    }

    /// <summary>The key positions of sorted entities that all have a row.</summary>
    public void GetUniqueIndirection(ComponentType type, ReadOnlySpan<Entity> entities, Slice<int> indirection) =>
        this[type].FindPositions(entities, indirection);

    public void GetUniqueIndirection<T>(ReadOnlySpan<Entity> entities, Slice<int> indirection)
        where T : unmanaged, IComponentData => Dense<T>().FindPositions(entities, indirection);

    public void SelectRows<T>(Slice<int> indirection, Slice<T> rows)
        where T : unmanaged, IComponentData => GetRows<T>().Select(indirection, rows);

    /// <summary>Copies out the rows of sorted entities that all have one.</summary>
    public void SelectRowsDirect<T>(ReadOnlySpan<Entity> entities, Slice<T> rows)
        where T : unmanaged, IComponentData
    {
        using var scope = _arena.EnterScope();
        SelectRows(TakePositions(Dense<T>(), entities), rows);
    }

    /// <summary>The first entity whose component equals the value, or <see cref="Entity.Invalid"/>.</summary>
    public Entity GetColumn<T>(T row)
        where T : unmanaged, IComponentData, IEquatable<T> =>
        Dense<T>().Keys.GetOrDefault(GetRows<T>().Span.IndexOf(row));

    /// <summary>Finds the buffer of each of the distinct entities, giving an empty one to those that have none.</summary>
    public void RequireBuffers<T>(ReadOnlySpan<Entity> entities, Span<BufferComponentData> buffers)
        where T : unmanaged, IBufferItemData
    {
        if (entities.IsEmpty)
            return;
        using var scope = _arena.EnterScope();
        var table = Buffers<T>();
        var data = (BuffersTableData<T>)table.Data;
        data.Insert(table.InsertKeys(entities.IsSorted() ? entities : _arena.TakeCopy(entities).Sort(_arena), _arena));
        for (var i = 0; i < entities.Length; i++)
            buffers[i] = data.Rows[table.Keys.GetLowerBound(entities[i])];
    }

    /// <summary>The handles of all buffers of a type, parallel to the keys of its table.</summary>
    public Slice<BufferComponentData> GetBufferRows<T>()
        where T : unmanaged, IBufferItemData => GetBuffersData<T>().Rows;

    public bool TryGetBufferRow<T>(Entity entity, out BufferComponentData row)
        where T : unmanaged, IBufferItemData
    {
        var position = Buffers<T>().Keys.Find(entity);
        row = GetBufferRows<T>().GetOrDefault(position);
        return position >= 0;
    }

    public void SelectBufferRows<T>(Slice<int> indirection, Slice<BufferComponentData> rows)
        where T : unmanaged, IBufferItemData => GetBufferRows<T>().Select(indirection, rows);

    public void SelectBufferRowsDirect<T>(ReadOnlySpan<Entity> entities, Slice<BufferComponentData> rows)
        where T : unmanaged, IBufferItemData
    {
        using var scope = _arena.EnterScope();
        SelectBufferRows<T>(TakePositions(Buffers<T>(), entities), rows);
    }

    public void SetupBuffersCapacity<T>(int capacity)
        where T : unmanaged, IBufferItemData => GetBuffersData<T>().SetupCapacity(capacity);

    public void ClearBuffers<T>()
        where T : unmanaged, IBufferItemData => GetBuffersData<T>().Buffer.ClearAll();

    public void Lock() => _locksCount++;

    /// <summary>Ends a lock. The last one applies the deletions and clears one table of dead entities.</summary>
    public void Unlock(EntityManager entityManager)
    {
        Debug.Assert(IsLocked);
        if (--_locksCount > 0)
            return;
        CollectNextTable(entityManager);
        if (_dirtyTables.Count == 0)
            return;
        foreach (var type in _dirtyTables)
            Flush(type);
        _dirtyTables.Clear();
    }

    public void Dispose()
    {
        _keys.Dispose();
        _filters.Dispose();
        foreach (var table in _tables)
            table.Data.Dispose();
        _arena.Dispose();

        // From here on a late caller fails on a null reference instead of reading freed memory.
        _tables.Clear();
        _tableIndexMap = default;
    }

    internal Table this[ComponentType type] => _tables[type.TableIndex - 1];

    /// <summary>The versions of all tables by table number, valid until the next table is added.</summary>
    internal int[] Versions => _versions.Values;

    /// <summary>The numbers of all tables' sets of keys by table number, valid until the next table is added.</summary>
    internal int[] KeySets => _versions.KeySets;

    /// <summary>The versions, the numbers of the sets of keys and the marks of the views that follow them.</summary>
    internal TableVersions TableVersions => _versions;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    // A table is made once in a world's life, and its look-up runs every tick, inlined into each accessor of each
    // component type. The making is kept out of line, so that every copy of a look-up is a few instructions and does
    // not save registers for a call that it never makes: a tick after a wait fetches each copy's code again.
    internal Table Dense<T>()
        where T : unmanaged, IComponentData => Find<T>() ?? AddDense<T>();

    internal Table Tags<T>()
        where T : unmanaged, ITagComponent => Find<T>() ?? AddTags<T>();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Table Buffers<T>()
        where T : unmanaged, IBufferItemData => Find<T>() ?? AddBuffers<T>();

    internal BuffersTableData<T> GetBuffersData<T>()
        where T : unmanaged, IBufferItemData => (BuffersTableData<T>)Buffers<T>().Data;

    private Table? Find<T>() => _tableIndexMap.Find(TypeUtility.GetTypeIndex<T>());

    [MethodImpl(MethodImplOptions.NoInlining)]
    private unsafe Table AddDense<T>()
        where T : unmanaged, IComponentData
    {
        var data = new DenseTableData<T>();
        var table = AddTable<T>(data);
        table.SetRowsColumn(data.Column, sizeof(T));
        return table;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private Table AddTags<T>()
        where T : unmanaged, ITagComponent => AddTable<T>(new TagTableData());

    [MethodImpl(MethodImplOptions.NoInlining)]
    private Table AddBuffers<T>()
        where T : unmanaged, IBufferItemData => AddTable<T>(new BuffersTableData<T>(_arena));

    private Table AddTable<T>(ITableData tableData)
    {
        var type = new ComponentType(checked((ushort)(_tables.Count + 1)));
        var capacity = CollectionUtility.GetDefaultCapacity<T>();
        _versions.Add(type);
        var table = new Table(type, _keys.AddChunk(capacity), _filters.AddChunk(capacity), tableData, _versions);
        _tables.Add(table);
        _dirtyTables.EnsureCapacity(_tables.Count);
        _tableIndexMap.Set(TypeUtility.GetTypeIndex<T>(), table);
        return table;
    }

    private Slice<int> TakePositions(Table table, ReadOnlySpan<Entity> entities)
    {
        var positions = _arena.Take<int>(entities.Length);
        table.FindPositions(entities, positions);
        return positions;
    }

    private void FlushWhenUnlocked(ComponentType type)
    {
        if (IsLocked)
            MarkDirty(type);
        else
            Flush(type);
    }

    private void MarkDirty(ComponentType type)
    {
        ref var isDirty = ref _versions.IsDirty(type);
        if (!isDirty)
            _dirtyTables.Add(type);
        isDirty = true;
    }

    // The flush of an empty table only raises its version, which lies beside the others: the table is not reached.
    private void Flush(ComponentType type)
    {
        if (_versions.Length(type) > 0)
        {
            this[type].Flush();
            return;
        }
        _versions.IsDirty(type) = false;
        _versions[type]++;
    }

    // One table for each unlock spreads the cost of destroying entities over many system runs.
    private void CollectNextTable(EntityManager entityManager)
    {
        if (_tables.Count == 0)
            return;
        var next = _garbageCollectorNext;
        if (++_garbageCollectorNext == _tables.Count)
            _garbageCollectorNext = 0;

        // The mark is read beside the others, so that a table is only touched when there may be dead keys in it.
        ref var collectedAt = ref _versions.CollectedAt(new ComponentType((ushort)(next + 1)));
        if (collectedAt == entityManager.DestroyedCount)
            return;
        collectedAt = entityManager.DestroyedCount;
        var table = _tables[next];
        using var scope = _arena.EnterScope();
        var alive = _arena.Take<bool>(table.Keys.Length);
        entityManager.IsAlive(table.Keys, alive);
        if (!alive.HasAnyFalse())
            return;
        table.Flags.And(alive);
        MarkDirty(table.Type);
    }
}
