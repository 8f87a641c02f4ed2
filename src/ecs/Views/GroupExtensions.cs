/*
 * Chains the one-type requests of a group so that several types fit in one call. Each longer
 * overload hands all but its last type to the next shorter one, down to the methods of the group
 * itself, which change that group and return it, so calls can be chained further. Copying between
 * components goes through a temporary copy in the view arena, and every entity must already have
 * both components.
 */
namespace Brisken;

/// <summary>Several requests in one call, and copying between the components of a group.</summary>
public static class GroupExtensions
{
    /// <summary>
    /// The cache choice covers both types, and counts only if the group's own settings allow
    /// caching; chain separate calls to mix choices.
    /// </summary>
    public static Group Require<T1, T2>(this Group group, bool useCache = true)
        where T1 : unmanaged, IComponentData
        where T2 : unmanaged, IComponentData => group.Require<T1>(useCache).Require<T2>(useCache);

    public static Group Require<T1, T2, T3>(this Group group, bool useCache = true)
        where T1 : unmanaged, IComponentData
        where T2 : unmanaged, IComponentData
        where T3 : unmanaged, IComponentData => group.Require<T1, T2>(useCache).Require<T3>(useCache);

    public static Group Require<T1, T2, T3, T4>(this Group group, bool useCache = true)
        where T1 : unmanaged, IComponentData
        where T2 : unmanaged, IComponentData
        where T3 : unmanaged, IComponentData
        where T4 : unmanaged, IComponentData => group.Require<T1, T2, T3>(useCache).Require<T4>(useCache);

    /// <summary>
    /// Requests end up in the order T1 to T5. When the shortest tables tie in length, the earliest
    /// supplies the candidates of a rebuild.
    /// </summary>
    public static Group Require<T1, T2, T3, T4, T5>(this Group group, bool useCache = true)
        where T1 : unmanaged, IComponentData
        where T2 : unmanaged, IComponentData
        where T3 : unmanaged, IComponentData
        where T4 : unmanaged, IComponentData
        where T5 : unmanaged, IComponentData => group.Require<T1, T2, T3, T4>(useCache).Require<T5>(useCache);

    /// <summary>
    /// An entity without a buffer of either type is left out; none is made for it.
    /// </summary>
    public static Group RequireBuffer<T1, T2>(this Group group, bool useCache = true)
        where T1 : unmanaged, IBufferItemData
        where T2 : unmanaged, IBufferItemData => group.RequireBuffer<T1>(useCache).RequireBuffer<T2>(useCache);

    public static Group RequireBuffer<T1, T2, T3>(this Group group, bool useCache = true)
        where T1 : unmanaged, IBufferItemData
        where T2 : unmanaged, IBufferItemData
        where T3 : unmanaged, IBufferItemData => group.RequireBuffer<T1, T2>(useCache).RequireBuffer<T3>(useCache);

    public static Group RequireBuffer<T1, T2, T3, T4>(this Group group, bool useCache = true)
        where T1 : unmanaged, IBufferItemData
        where T2 : unmanaged, IBufferItemData
        where T3 : unmanaged, IBufferItemData
        where T4 : unmanaged, IBufferItemData => group.RequireBuffer<T1, T2, T3>(useCache).RequireBuffer<T4>(useCache);

    /// <summary>
    /// Exclusions stay behind all required types, even those requested later: excluding A and B,
    /// then requiring C, gives C, A, B. A group with exclusions alone stays empty on refresh.
    /// </summary>
    public static Group Exclude<T1, T2>(this Group group)
        where T1 : unmanaged, IComponentData
        where T2 : unmanaged, IComponentData => group.Exclude<T1>().Exclude<T2>();

    public static Group Exclude<T1, T2, T3>(this Group group)
        where T1 : unmanaged, IComponentData
        where T2 : unmanaged, IComponentData
        where T3 : unmanaged, IComponentData => group.Exclude<T1, T2>().Exclude<T3>();

    /// <summary>Copies one required component into another of the same layout, for every entity.</summary>
    public static void CopyComponents<TFrom, TTo>(this Group group)
        where TFrom : unmanaged, IComponentData
        where TTo : unmanaged, IComponentData =>
        group.UpdateComponents(group.GetComponents<TFrom>().Reinterpret<TTo>());
}
