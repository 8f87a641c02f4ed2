namespace Brisken;

/// <summary>
/// A query: the sorted entities that have every required component and no excluded one. <see cref="Update()"/>
/// rebuilds it only if one of its tables has changed or one of its entities has died. Slices that it hands out lie
/// in the world's view arena, which is cleared when a loop starts and after every system.
/// </summary>
public class View(World world, Allocator allocator, in ViewSettings settings) : IDisposable
{
    private readonly ViewSettings _settings = settings;
    private readonly TableManager _tables = world.TableManager;
    private readonly EntityManager _entities = world.EntityManager;
    private readonly TableVersions _versions = world.TableManager.TableVersions;
    private Request[] _requests = [];
    private FixedVector<ComponentType> _requiredTypes = new(2, allocator);
    private FixedVector<Entity> _index = new(0, allocator);
    private TypeMap<CacheEntry> _cacheMap = new();
    private CacheEntry[] _cache = [];
    private long _allAliveAt;

    // The place of the view's mark among the world's, taken with the first request.
    private int _markPlace = NoMark;
    private const int NoMark = -1;

    public View(World world, Allocator allocator, bool useCache)
        : this(world, allocator, new ViewSettings(useCache, FilterAlive: true)) { }

    public World World => world;

    public int Length => _index.Length;

    public bool IsEmpty => Length == 0;

    public Slice<Entity> Entities => _index;

    public Member this[int index] => new(this, index);

    public View Require<T>(bool useCache = true)
        where T : unmanaged, IComponentData => AddRequired<T>(_tables.Dense<T>(), useCache);

    public View RequireBuffer<T>(bool useCache = true)
        where T : unmanaged, IBufferItemData => AddRequired<T>(_tables.Buffers<T>(), useCache);

    public View Exclude<T>()
        where T : unmanaged, IComponentData => AddRequest(_tables.Dense<T>(), _requests.Length);

    public View ExcludeTag<T>()
        where T : unmanaged, ITagComponent => AddRequest(_tables.Tags<T>(), _requests.Length);

    /// <summary>The required tables.</summary>
    public Slice<ComponentType> GetRequests() => _requiredTypes;

    /// <summary>Refreshes the result, and tells whether it may have changed.</summary>
    public bool Update()
    {
        if (_requiredTypes.Length == 0 || (GetChangesCount() == 0 && AllAlive()))
            return false;
        var smallest = SmallestRequired();
        Rebuild(_requests[smallest].Table.Keys, searched: smallest);
        return true;
    }

    /// <summary>Rebuilds the result from those of the given sorted entities that match.</summary>
    public void Update(ReadOnlySpan<Entity> inputEntities) =>
        Rebuild(_requiredTypes.Length == 0 ? [] : inputEntities, searched: -1);

    /// <summary>How many of the view's tables have changed since it last looked.</summary>
    public int GetChangesCount()
    {
        // No table of the view has taken another number since it last looked, unless its mark was raised.
        if (_markPlace == NoMark)
            return 0;
        ref var marked = ref _versions.ViewMarks[_markPlace];
        if (!marked)
            return 0;
        marked = false;
        var changes = 0;
        var keySets = _tables.KeySets;
        foreach (ref var request in _requests.AsSpan())
        {
            var keySet = keySets[request.Index];
            changes += BoolToInt.Convert(request.KeySet != keySet);
            request.KeySet = keySet;
        }
        return changes;
    }

    /// <summary>A copy of a component that every entity has.</summary>
    public Slice<T> GetComponents<T>()
        where T : unmanaged, IComponentData =>
        world.ViewArena.TakeSelection(_tables.GetRows<T>(), GetIndirection<T>(_tables.Dense<T>()));

    public ComponentAccess<T> GetComponentsAccess<T>()
        where T : unmanaged, IComponentData => new(_tables.GetRows<T>(), GetIndirection<T>(_tables.Dense<T>()));

    /// <summary>A copy of one entity's component; the default value if it has none.</summary>
    public T GetComponent<T>(int componentIndex)
        where T : unmanaged, IComponentData
    {
        if (FindCache<T>() is not null)
            return GetComponentRef<T>(componentIndex);
        _tables.TryGetRow(_index[componentIndex], out T row);
        return row;
    }

    /// <summary>One entity's component, which it must have, in place. Valid until the table's keys change.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T GetComponentRef<T>(int componentIndex)
        where T : unmanaged, IComponentData
    {
        if (FindCache<T>() is { } entry)
            return ref ((DenseTableData<T>)entry.Table.Data).Rows[entry.GetIndirection(this)[componentIndex]];
        return ref _tables.GetRow<T>(_index[componentIndex]);
    }

    public bool HasComponent<T>(int componentIndex)
        where T : unmanaged, IComponentData => world.HasComponent<T>(_index[componentIndex]);

    /// <summary>A flag for each entity: whether it has a component that the view does not require.</summary>
    public Slice<bool> HasComponents<T>()
        where T : unmanaged, IComponentData => HasRows(_tables.GetComponentType<T>());

    public Slice<bool> HasTags<T>()
        where T : unmanaged, ITagComponent => HasRows(_tables.GetTagComponentType<T>());

    public ScopedBuffersIterator<T> GetBuffers<T>()
        where T : unmanaged, IBufferItemData =>
        new(world, world.ViewArena.TakeSelection(_tables.GetBufferRows<T>(), GetIndirection<T>(_tables.Buffers<T>())));

    /// <summary>One entity's buffer, which it must have.</summary>
    public BufferAccess<T> GetBuffer<T>(int componentIndex)
        where T : unmanaged, IBufferItemData
    {
        var cache = FindCache<T>();
        var table = cache?.Table ?? _tables.Buffers<T>();
        var position = cache?.GetIndirection(this)[componentIndex] ?? table.Keys.Find(_index[componentIndex]);
        if (position < 0)
            throw table.MissingRow(_index[componentIndex]);
        var data = (BuffersTableData<T>)table.Data;
        return new(data.Rows[position], data.Buffer);
    }

    /// <summary>Overwrites a component that every entity has.</summary>
    public void UpdateComponents<T>(Slice<T> components)
        where T : unmanaged, IComponentData
    {
        CheckLength(components);
        _tables.UpdateRows(GetIndirection<T>(_tables.Dense<T>()), components);
    }

    /// <summary>Adds or overwrites a component of every entity.</summary>
    public void AddComponents<T>(Slice<T> components)
        where T : unmanaged, IComponentData
    {
        CheckLength(components);
        _tables.SetRows(Entities, components, sorted: true);
    }

    /// <summary>Gives every entity the same value.</summary>
    public void AddComponents<T>(T component = default)
        where T : unmanaged, IComponentData
    {
        if (!IsEmpty)
            _tables.SetRows(Entities, component, sorted: true);
    }

    public void RemoveComponents<T>()
        where T : unmanaged, IComponentData => world.RemoveComponents<T>(Entities);

    public Enumerator GetEnumerator() => new(this);

    /// <summary>
    /// Notes the lines that a refresh and a read of the view reach: of an empty view only its own, which its refresh
    /// reads, as a system with nothing to do reads nothing more; of one with members also its tables' keys and rows.
    /// </summary>
    public unsafe void NoteLines(WarmSet set)
    {
        set.Add(this, 192);
        set.Add((object)_requests, 16 + 16 * _requests.Length);
        if (IsEmpty)
            return;
        set.Add(_index.Data.Buffer, (long)_index.Length * sizeof(Entity));
        set.Add((object)_cache, 16 + 8 * _cache.Length);
        foreach (var entry in _cache)
            entry.NoteLines(set);
    }

    public void Dispose()
    {
        if (_markPlace != NoMark)
        {
            foreach (var request in _requests)
                request.Table.Unwatch(_markPlace);
            _versions.RemoveView(_markPlace);
            _markPlace = NoMark;
        }
        _requiredTypes.Dispose();
        _index.Dispose();
        foreach (var entry in _cache)
            entry.Dispose();
    }

    private View AddRequired<T>(Table table, bool useCache)
    {
        if (useCache && _settings.UseCache)
        {
            _cache = [.. _cache, new CacheEntry(table)];
            _cacheMap.Set(TypeUtility.GetTypeIndex<T>(), _cache[^1]);
        }
        _requiredTypes.Push(table.Type);
        return AddRequest(table, _requiredTypes.Length - 1);
    }

    // Required tables come first. The stale version makes the next refresh rebuild.
    private View AddRequest(Table table, int position)
    {
        _requests =
        [
            .. _requests[..position],
            new Request(table, table.Type.TableIndex, Table.NoKeySet),
            .. _requests[position..],
        ];
        if (_markPlace == NoMark)
            _markPlace = _versions.AddView();
        table.Watch(_markPlace);
        _versions.ViewMarks[_markPlace] = true;
        return this;
    }

    // The members are looked for among the keys of the shortest required table, which the others are searched for.
    private int SmallestRequired()
    {
        var lengths = _versions.Lengths;
        var smallest = 0;
        for (var i = 1; i < _requiredTypes.Length; i++)
            if (lengths[_requests[i].Index] < lengths[_requests[smallest].Index])
                smallest = i;
        return smallest;
    }

    private bool AllAlive()
    {
        var entities = _entities;
        if (_allAliveAt == entities.DestroyedCount)
            return true;
        if (entities.CountAliveUnchecked(_index) != Length)
            return false;
        _allAliveAt = entities.DestroyedCount;
        return true;
    }

    /// <param name="searched">The request whose table the candidates are, which they all match already.</param>
    private void Rebuild(ReadOnlySpan<Entity> candidates, int searched)
    {
        using var scope = world.ViewArena.EnterScope();
        var before = world.ViewArena.TakeCopy(_index.Slice());
        _index.Resize(candidates.Length);
        var result = _index.Slice();
        candidates.CopyTo(result);
        for (var i = 0; i < _requests.Length && !result.IsEmpty; i++)
        {
            if (i == searched)
                continue;
            var keys = _requests[i].Table.Keys;
            result = i < _requiredTypes.Length ? result.Intersect(keys) : result.Subtract(keys);
        }
        _index.Shorten(result.Length);

        _allAliveAt = -1;
        if (_settings.FilterAlive && !AllAlive())
        {
            var alive = world.ViewArena.Take<bool>(Length);
            world.EntityManager.IsAlive(_index, alive);
            _index.Reduce(alive);
        }

        // A table that is emptied and filled again with the same keys in every tick leaves the view as it was, and
        // the positions in the tables that did not change hold; a table that changed finds its own again.
        if (_index.Slice().Span.SequenceEqual(before.Span))
            return;
        foreach (var entry in _cache)
            entry.Invalidate();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private CacheEntry? FindCache<T>() => _cacheMap.Find(TypeUtility.GetTypeIndex<T>());

    private Slice<int> GetIndirection<T>(Table table) => GetIndirection(table, TypeUtility.GetTypeIndex<T>());

    // One copy for every component type, where inlined each type's accessors would carry their own: a tick after a
    // wait fetches the code of each copy that it runs again.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private Slice<int> GetIndirection(Table table, int typeIndex)
    {
        if (_cacheMap.Find(typeIndex) is { } entry)
            return entry.GetIndirection(this);
        var indirection = world.ViewArena.Take<int>(Length);
        table.FindPositions(_index, indirection);
        return indirection;
    }

    private Slice<bool> HasRows(ComponentType type)
    {
        var filter = world.ViewArena.Take<bool>(Length);
        _tables.HasRows(type, _index, filter);
        return filter;
    }

    private void CheckLength<T>(Slice<T> components)
        where T : unmanaged
    {
        if (components.Length != Length)
            throw new InvalidOperationException("Incorrect components collection length " + typeof(T).FullName);
    }

    /// <summary>Walks the members of a view in entity order.</summary>
    public struct Enumerator(View view)
    {
        private int _position = -1;

        public readonly Member Current => new(view, _position);

        public bool MoveNext() => ++_position < view.Length;
    }

    // The table's number, so that its version is read from the world's side-by-side copy and not from the table.
    private record struct Request(Table Table, int Index, int KeySet);

    /// <summary>Where the view's entities lie in one table, found again only when the table or the view changes.</summary>
    private sealed class CacheEntry(Table table) : IDisposable
    {
        private FixedVector<int> _indirection = new(0, Allocator.Persistent);
        private int _keySet = Table.NoKeySet;

        public Table Table => table;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Slice<int> GetIndirection(View view)
        {
            if (_keySet != table.KeySet)
                Recompute(view.Entities);
            return _indirection;
        }

        public void Invalidate() => _keySet = Table.NoKeySet;

        public unsafe void NoteLines(WarmSet set)
        {
            set.Add(this);
            set.Add(_indirection.Data.Buffer, (long)_indirection.Length * sizeof(int));
            table.NoteLines(set);
        }

        public void Dispose() => _indirection.Dispose();

        private void Recompute(Slice<Entity> entities)
        {
            _indirection.Resize(entities.Length);
            table.FindPositions(entities, _indirection);
            _keySet = table.KeySet;
        }
    }
}
