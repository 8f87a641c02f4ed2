namespace Brisken;

/// <summary>A view that a system owns, and refreshes before each of its runs.</summary>
public sealed class Group(World world, in ViewSettings viewSettings) : View(world, Allocator.Persistent, viewSettings)
{
    public Group(World world)
        : this(world, new ViewSettings(UseCache: true, FilterAlive: true)) { }

    public new Group Require<T>(bool useCache = true)
        where T : unmanaged, IComponentData => (Group)base.Require<T>(useCache);

    public new Group RequireBuffer<T>(bool useCache = true)
        where T : unmanaged, IBufferItemData => (Group)base.RequireBuffer<T>(useCache);

    public new Group Exclude<T>()
        where T : unmanaged, IComponentData => (Group)base.Exclude<T>();

    public new Group ExcludeTag<T>()
        where T : unmanaged, ITagComponent => (Group)base.ExcludeTag<T>();

    public void UpdateIndex() => Update();

    /// <summary>A copy of a component that every entity has, which the caller owns.</summary>
    public Array<T> GetComponents<T>(Allocator allocator)
        where T : unmanaged, IComponentData => GetComponents<T>().CreateArray(allocator);
}
