namespace Brisken;

/// <summary>The entities, components and loops of one match. It belongs to one thread.</summary>
public sealed class World : IDisposable
{
    private bool _disposed;

    public EntityManager EntityManager { get; } = new();

    public TableManager TableManager { get; } = new();

    public LoopManager LoopManager { get; } = new();

    /// <summary>The scratch memory of all that views hand out.</summary>
    public Arena ViewArena { get; } = new(Allocator.Persistent);

    /// <summary>Defers removals until the matching <see cref="Unlock"/>. Locks nest.</summary>
    public void Lock() => TableManager.Lock();

    public void Unlock() => TableManager.Unlock(EntityManager);

    public T GetOrCreateLoop<T>()
        where T : class, ILoop, new()
    {
        if (LoopManager.GetLoop<T>() is { } existing)
            return existing;
        var loop = new T();
        loop.Initialize(this);
        LoopManager.AddLoop(loop);
        return loop;
    }

    public bool IsAlive(Entity entity) => EntityManager.IsAlive(entity);

    /// <summary>Adds or overwrites a component.</summary>
    public void AddComponent<T>(Entity entity, T component = default)
        where T : unmanaged, IComponentData => TableManager.SetRow(entity, component);

    /// <summary>Adds or overwrites a component of distinct entities.</summary>
    public void AddComponents<T>(ReadOnlySpan<Entity> entities, Slice<T> components, bool sorted = false)
        where T : unmanaged, IComponentData => TableManager.SetRows(entities, components, sorted);

    public void AddComponents<T>(ReadOnlySpan<Entity> entities, T value)
        where T : unmanaged, IComponentData => TableManager.SetRows(entities, value, sorted: false);

    public void AddComponents<T>(ReadOnlySpan<Entity> entities, bool sorted = false)
        where T : unmanaged, IComponentData => TableManager.SetRowsDefault<T>(entities, sorted);

    public void AddTags<T>(ReadOnlySpan<Entity> entities, bool sorted = false)
        where T : unmanaged, ITagComponent =>
        TableManager.SetTagRows(TableManager.GetTagComponentType<T>(), entities, sorted);

    public void RemoveComponent<T>(Entity entity)
        where T : unmanaged, IComponentData => RemoveComponents<T>(entity);

    public void RemoveComponents<T>(params ReadOnlySpan<Entity> entities)
        where T : unmanaged, IComponentData => TableManager.DeleteRows(TableManager.GetComponentType<T>(), entities);

    public void RemoveTagComponents<T>(params ReadOnlySpan<Entity> entities)
        where T : unmanaged, ITagComponent => TableManager.DeleteRows(TableManager.GetTagComponentType<T>(), entities);

    public void RemoveBuffers<T>(params ReadOnlySpan<Entity> entities)
        where T : unmanaged, IBufferItemData => TableManager.DeleteRows(GetBufferComponentType<T>(), entities);

    /// <summary>Removes a component from every entity.</summary>
    public void DropTable<T>()
        where T : unmanaged, IComponentData => TableManager.Drop(TableManager.GetComponentType<T>());

    /// <summary>Removes a buffer from every entity.</summary>
    public void DropBuffersTable<T>()
        where T : unmanaged, IBufferItemData => TableManager.Drop(GetBufferComponentType<T>());

    public bool HasComponent<T>(Entity entity)
        where T : unmanaged, IComponentData => IsAlive(entity) && TableManager.HasRow<T>(entity);

    public bool HasTag<T>(Entity entity)
        where T : unmanaged, ITagComponent => IsAlive(entity) && TableManager.Tags<T>().Keys.Find(entity) >= 0;

    public void HasComponents<T>(ReadOnlySpan<Entity> sortedEntities, Slice<bool> filter)
        where T : unmanaged, IComponentData => TableManager.HasRows<T>(sortedEntities, filter);

    public void HasTags<T>(ReadOnlySpan<Entity> sortedEntities, Slice<bool> filter)
        where T : unmanaged, ITagComponent =>
        TableManager.HasRows(TableManager.GetTagComponentType<T>(), sortedEntities, filter);

    /// <summary>A component that the entity must have, in place. Valid until the table's keys change.</summary>
    public ref T GetComponent<T>(Entity entity)
        where T : unmanaged, IComponentData => ref TableManager.GetRow<T>(entity);

    public bool TryGetComponent<T>(Entity entity, out T component)
        where T : unmanaged, IComponentData
    {
        component = default;
        return IsAlive(entity) && TableManager.TryGetRow(entity, out component);
    }

    /// <summary>A copy, which the caller owns, of a component that all the sorted entities have.</summary>
    public Array<T> GetComponents<T>(ReadOnlySpan<Entity> entities, Allocator allocator)
        where T : unmanaged, IComponentData
    {
        using var scope = ViewArena.EnterScope();
        return this.GetComponents<T>(entities, ViewArena).CreateArray(allocator);
    }

    /// <inheritdoc cref="TableManager.GetColumn"/>
    public Entity GetEntityByComponent<T>(T component)
        where T : unmanaged, IComponentData, IEquatable<T> => TableManager.GetColumn(component);

    public int GetTableSize<T>()
        where T : unmanaged, IComponentData => TableManager.GetAliveRowsCount(TableManager.GetComponentType<T>());

    /// <summary>
    /// The living entities that have a <typeparamref name="T"/>. A destroyed entity keeps its rows until the collector
    /// reaches their table, a few system runs later, and <see cref="GetTableSize{T}"/> counts it until then.
    /// </summary>
    public int CountAlive<T>()
        where T : unmanaged, IComponentData =>
        TableManager.CountAliveRows(TableManager.GetComponentType<T>(), EntityManager);

    public ComponentType GetBufferComponentType<T>()
        where T : unmanaged, IBufferItemData => TableManager.GetBufferComponentType<T>();

    /// <summary>The entity's buffer, made if it has none.</summary>
    public BufferAccess<T> RequireBuffer<T>(Entity entity)
        where T : unmanaged, IBufferItemData
    {
        if (!TableManager.TryGetBufferRow<T>(entity, out var handle))
            TableManager.RequireBuffers<T>([entity], new Span<BufferComponentData>(ref handle));
        return new(handle, this);
    }

    public bool TryGetBuffer<T>(Entity entity, out BufferAccess<T> buffer)
        where T : unmanaged, IBufferItemData
    {
        var found = TableManager.TryGetBufferRow<T>(entity, out var handle) && IsAlive(entity);
        buffer = found ? new(handle, this) : default;
        return found;
    }

    public void SetupBuffersCapacity<T>(int capacity)
        where T : unmanaged, IBufferItemData => TableManager.SetupBuffersCapacity<T>(capacity);

    /// <summary>Empties every buffer of a type; the entities keep them.</summary>
    public void ClearBuffers<T>()
        where T : unmanaged, IBufferItemData => TableManager.ClearBuffers<T>();

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;

        // The loops go first: a terminating system may still query the world.
        LoopManager.Dispose();
        ViewArena.Dispose();
        TableManager.Dispose();
        EntityManager.Dispose();
    }
}
