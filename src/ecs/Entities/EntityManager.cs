namespace Brisken;

/// <summary>Hands out entity ids, retires them, and reuses their indices in the order they were released.</summary>
public sealed class EntityManager : IDisposable
{
    /// <summary>So many released indices always stay waiting, which slows the wrap of their generations.</summary>
    public const int MinimumFreeIndices = 5;

    // The index released longest ago is at the back.
    private FixedVector<int> _freeIndices = new(4, Allocator.Persistent);

    // Index 0 is never handed out, and its generation keeps Entity.Invalid from being alive.
    private FixedVector<byte> _generations = new(Allocator.Persistent, [byte.MaxValue]);

    /// <summary>Entities destroyed so far. While it stands still, all that were alive still are.</summary>
    public long DestroyedCount { get; private set; }

    /// <summary>Entities created so far.</summary>
    public long CreatedCount { get; private set; }

    public Entity Create()
    {
        CreatedCount++;
        if (_freeIndices.Length > MinimumFreeIndices)
        {
            var index = _freeIndices.Pop(1)[0];
            return new Entity(index, _generations[index]);
        }

        if (_generations.Length > Entity.MaxIndex)
            throw new BriskenException("The world has run out of entity indices");
        _generations.Push(0);
        return new Entity(_generations.Length - 1, 0);
    }

    /// <summary>Fills the list with new entities.</summary>
    public void Create(Span<Entity> entities)
    {
        foreach (ref var entity in entities)
            entity = Create();
    }

    /// <summary>Retires the entities that are alive and ignores the others.</summary>
    public void Destroy(params ReadOnlySpan<Entity> entities)
    {
        foreach (var entity in entities)
        {
            if (!IsAlive(entity))
                continue;
            _generations[entity.Index]++;
            _freeIndices.Insert(0, entity.Index);
            DestroyedCount++;
        }
    }

    public bool IsAlive(Entity entity) => entity.Index < _generations.Length && IsAliveUnchecked(entity);

    /// <summary>Flags the living among entities that this manager created.</summary>
    public void IsAlive(ReadOnlySpan<Entity> entities, Slice<bool> filter)
    {
        for (var i = 0; i < entities.Length; i++)
            filter[i] = IsAliveUnchecked(entities[i]);
    }

    /// <summary>Counts the living among entities that this manager created.</summary>
    public int CountAliveUnchecked(ReadOnlySpan<Entity> entities)
    {
        var count = 0;
        foreach (var entity in entities)
            count += BoolToInt.Convert(IsAliveUnchecked(entity));
        return count;
    }

    public void Dispose()
    {
        _freeIndices.Dispose();
        _generations.Dispose();
    }

    private bool IsAliveUnchecked(Entity entity) => _generations[entity.Index] == entity.Generation;
}
