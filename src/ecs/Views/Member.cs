namespace Brisken;

/// <summary>
/// One entity of a view, as <c>foreach</c> yields it. Components may be added and removed along the way, but a
/// reference from <see cref="Get{T}"/> must not be kept across adding that same type to any entity.
/// </summary>
public readonly struct Member(View view, int index)
{
    /// <summary>The position in the view, and so in every slice that the view hands out.</summary>
    public int Index => index;

    public Entity Entity => view.Entities[index];

    /// <summary>A component that the entity must have, in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T Get<T>()
        where T : unmanaged, IComponentData => ref view.GetComponentRef<T>(index);

    public T GetOrDefault<T>()
        where T : unmanaged, IComponentData => view.GetComponent<T>(index);

    public bool TryGet<T>(out T component)
        where T : unmanaged, IComponentData => view.World.TableManager.TryGetRow(Entity, out component);

    public bool Has<T>()
        where T : unmanaged, IComponentData => view.World.TableManager.HasRow<T>(Entity);

    public bool HasTag<T>()
        where T : unmanaged, ITagComponent => view.World.HasTag<T>(Entity);

    /// <summary>Adds or overwrites a component.</summary>
    public void Add<T>(T component = default)
        where T : unmanaged, IComponentData => view.World.AddComponent(Entity, component);

    public void Remove<T>()
        where T : unmanaged, IComponentData => view.World.RemoveComponent<T>(Entity);

    /// <summary>A buffer that the entity must have.</summary>
    public BufferAccess<T> Buffer<T>()
        where T : unmanaged, IBufferItemData => view.GetBuffer<T>(index);

    /// <summary>The entity's buffer, made if it has none.</summary>
    public BufferAccess<T> RequireBuffer<T>()
        where T : unmanaged, IBufferItemData => view.World.RequireBuffer<T>(Entity);

    public static implicit operator Entity(Member member) => member.Entity;
}
