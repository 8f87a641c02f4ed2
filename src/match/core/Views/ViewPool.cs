using Hostkit;
using QuarnGame.Scopes;
using QuarnGame.Services;
using PoolHandle = QuarnGame.Core.Factories.ViewFactory.PoolHandle;

namespace QuarnGame.Core.Factories;

/// <summary>The slots of one template. A released slot keeps its instance, switched off, for the next borrower.</summary>
internal sealed class ViewPool(IRootScope root, string resource) : IDisposable
{
    // Slot 0 is never lent, so that an empty handle names nothing.
    private readonly List<Slot> _slots = [new()];
    private readonly Stack<int> _freeIndices = new();
    private Template? _template;

    public PoolHandle Retain()
    {
        if (!_freeIndices.TryPop(out var index))
        {
            index = _slots.Count;
            _slots.Add(new Slot());
        }
        return new PoolHandle(index, _slots[index].Generation);
    }

    public Task<SceneObject?> Load(PoolHandle handle, LoadViewOptions options)
    {
        // A stale handle fails the task, as an awaited load would, rather than the caller.
        if (Find(handle) is not { } slot)
            return Task.FromException<SceneObject?>(StaleHandle(handle));
        if (!slot.Instance.IsAlive())
            return Instantiate(handle, slot, options);
        slot.Instance.SetParent(options.Parent, keepWorldPose: true);
        Show(slot.Instance, options);
        // An instance is lent again and again, so the finished task that hands it over is kept with it.
        return slot.Lent ??= Task.FromResult<SceneObject?>(slot.Instance);
    }

    /// <summary>
    /// Builds instances ahead until <paramref name="count"/> of them wait switched off in free slots, and has a window
    /// make their meshes ready, so that as many borrowers at once find theirs without building or uploading anything.
    /// </summary>
    public async Task Prepare(int count)
    {
        _template ??= await LoadResource.Template(root, resource);
        if (_slots.Count == 0)
            return;
        var scene = Host.Current.Get<RenderScene>();
        var handles = new PoolHandle[count];
        for (var i = 0; i < count; i++)
        {
            handles[i] = Retain();
            var slot = _slots[handles[i].Index];
            if (slot.Instance.IsAlive())
                continue;
            // It wakes once here, so that what a first wake makes is made now, and sleeps again before a frame is drawn.
            slot.Instance = _template.Instantiate();
            slot.Lent = Task.FromResult<SceneObject?>(slot.Instance);
            scene.PrepareAll(slot.Instance);
        }
        foreach (var handle in handles)
            Release(handle);
    }

    public void Release(PoolHandle handle)
    {
        if (_slots.Count == 0)
            return;
        var slot = Require(handle);
        _freeIndices.Push(handle.Index);
        slot.Generation++;
        if (!slot.Instance.IsAlive())
            return;
        slot.Instance.Active = false;
        slot.Instance.SetParent(null, keepWorldPose: true);
    }

    public SceneObject? GetInstance(PoolHandle handle) =>
        Find(handle)?.Instance is { IsDestroyed: false } instance ? instance : null;

    public void Dispose()
    {
        // Emptied first: an instance may give back a slot of its own as it dies.
        var slots = _slots.ToArray();
        _slots.Clear();
        _freeIndices.Clear();
        foreach (var slot in slots)
            slot.Instance?.Destroy();
    }

    private static void Show(SceneObject instance, LoadViewOptions options)
    {
        if (!options.KeepPosition)
            instance.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        if (!options.DontActivateOnLoad)
            instance.Active = true;
    }

    private async Task<SceneObject?> Instantiate(PoolHandle handle, Slot slot, LoadViewOptions options)
    {
        _template ??= await LoadResource.Template(root, resource);
        if (Find(handle) is null || options.Parent is { IsDestroyed: true })
            return null;
        slot.Instance = _template.Instantiate(options.Parent);
        Show(slot.Instance, options);
        return slot.Instance;
    }

    private bool IsInRange(PoolHandle handle) => handle.Index >= 1 && handle.Index < _slots.Count;

    private Slot? Find(PoolHandle handle) =>
        IsInRange(handle) && _slots[handle.Index].Generation == handle.Generation ? _slots[handle.Index] : null;

    private Slot Require(PoolHandle handle) => Find(handle) ?? throw StaleHandle(handle);

    private Exception StaleHandle(PoolHandle handle) =>
        !IsInRange(handle)
            ? new IndexOutOfRangeException("Pool instance index is out of range")
            : new InvalidOperationException("Pool instance index generation outdated");

    private sealed class Slot
    {
        public SceneObject? Instance
        {
            get;
            set => (field, Lent) = (value, null);
        }

        /// <summary>The finished task that hands over <see cref="Instance"/>.</summary>
        public Task<SceneObject?>? Lent { get; set; }

        public int Generation { get; set; }
    }
}
