using Hostkit;

namespace ReactiveBindings.Collections;

/// <summary>Makes the views of a collection's items from prototypes, and keeps released ones for reuse.</summary>
public abstract class CollectionView : Component
{
    private readonly Dictionary<Func<SceneObject>, Queue<ISubViewModel>> _pools = [];
    private readonly Dictionary<ISubViewModel, Queue<ISubViewModel>> _homes = [];

    /// <summary>Where the views go; the component's own object unless set.</summary>
    public SceneObject? Parent { get; init; }

    /// <summary>Whether the views take their items' order among their siblings.</summary>
    public bool PreserveOrder { get; init; } = true;

    /// <summary>A view showing the item, or null if there is no prototype for it.</summary>
    public ISubViewModel? Retain(ICollection collection, int index)
    {
        var data = collection.GetItem(index);
        if (PrototypeFor(data) is not { } prototype)
            return null;
        if (!_pools.TryGetValue(prototype, out var pool))
            _pools[prototype] = pool = new Queue<ISubViewModel>();
        if (!pool.TryDequeue(out var item))
            _homes[item = SubViewModelFactory.CreateInstance(prototype, Parent ?? Object)] = pool;

        UpdateIndex(item, index);
        item.Data = data;
        return item;
    }

    /// <summary>Builds views of a prototype ahead, asleep, until its pool has made <paramref name="count"/> of them.</summary>
    protected void Prepare(Func<SceneObject> prototype, int count)
    {
        if (!_pools.TryGetValue(prototype, out var pool))
            _pools[prototype] = pool = new Queue<ISubViewModel>();
        var made = 0;
        foreach (var home in _homes.Values)
            made += home == pool ? 1 : 0;
        for (; made < count; made++)
        {
            var item = SubViewModelFactory.CreateInstance(prototype, Parent ?? Object);
            _homes[item] = pool;
            pool.Enqueue(item);
        }
    }

    public void Release(ISubViewModel item)
    {
        item.Data = null;
        _homes[item].Enqueue(item);
    }

    public void UpdateIndex(ISubViewModel item, int index)
    {
        if (PreserveOrder)
            item.Object.SiblingIndex = index;
    }

    protected abstract Func<SceneObject>? PrototypeFor(IViewModel item);
}

/// <summary>Shows every item with the same prototype.</summary>
public sealed class DefaultCollectionView(Func<SceneObject> prototype) : CollectionView
{
    /// <summary>
    /// How many views are built when it is first switched on, for a list that never shows more, so that none is built
    /// in the frame in which the list first fills.
    /// </summary>
    public int Prepared { get; init; }

    private bool _isPrepared;

    protected override void OnEnabled()
    {
        if (!_isPrepared)
            Prepare(prototype, Prepared);
        _isPrepared = true;
    }

    protected override Func<SceneObject> PrototypeFor(IViewModel item) => prototype;

    /// <summary>A view of an item, built asleep, to be read before any is shown.</summary>
    public SceneObject Build() => prototype();
}
