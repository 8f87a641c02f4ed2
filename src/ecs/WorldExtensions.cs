namespace Brisken;

/// <summary>Short ways to the managers of a world.</summary>
public static class WorldExtensions
{
    public static Entity CreateEntity(this World world) => world.EntityManager.Create();

    public static void CreateEntities(this World world, Span<Entity> target) => world.EntityManager.Create(target);

    /// <summary>Retires the ids. Their rows linger for some system runs, unseen by views.</summary>
    public static void DestroyEntities(this World world, params ReadOnlySpan<Entity> entities) =>
        world.EntityManager.Destroy(entities);

    public static T GetComponentOrDefault<T>(this World world, Entity entity)
        where T : unmanaged, IComponentData => world.TryGetComponent(entity, out T component) ? component : default;

    /// <summary>A copy of a component that all the sorted entities have.</summary>
    public static Slice<T> GetComponents<T>(this World world, ReadOnlySpan<Entity> entities, Arena arena)
        where T : unmanaged, IComponentData
    {
        var rows = arena.Take<T>(entities.Length);
        world.TableManager.SelectRowsDirect(entities, rows);
        return rows;
    }

    /// <summary>The living entities that have a component, ascending, in an array that the caller owns.</summary>
    public static Array<Entity> SelectEntities<T>(this World world, Allocator allocator)
        where T : unmanaged, IComponentData
    {
        using var view = world.CreateView(Allocator.Temp, useCache: false).Require<T>();
        view.Update();
        return view.Entities.CreateArray(allocator);
    }

    /// <summary>The buffers of distinct entities, made for those that have none.</summary>
    public static ScopedBuffersIterator<T> RequireBuffers<T>(
        this World world,
        ReadOnlySpan<Entity> entities,
        Arena arena
    )
        where T : unmanaged, IBufferItemData
    {
        var handles = arena.Take<BufferComponentData>(entities.Length);
        world.TableManager.RequireBuffers<T>(entities, handles);
        return new(world, handles);
    }

    /// <summary>The buffer behind a handle that was kept elsewhere.</summary>
    public static BufferAccess<T> RestoreBuffer<T>(this World world, BufferComponentData data)
        where T : unmanaged, IBufferItemData => new(data, world);

    public static IDisposable Subscribe<T>(this World world, LoopEvent eventTypes, ILoopEventListener listener)
        where T : class, ILoop, new() => world.GetOrCreateLoop<T>().Events.Subscribe(eventTypes, listener);

    /// <summary>A view that the caller refreshes and disposes.</summary>
    public static View CreateView(this World world, Allocator allocator = Allocator.Persistent, bool useCache = true) =>
        new(world, allocator, useCache);

    public static View CreateView(this World world, Allocator allocator, in ViewSettings settings) =>
        new(world, allocator, settings);
}
