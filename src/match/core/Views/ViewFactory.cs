using System.Diagnostics.CodeAnalysis;
using Hostkit;
using Kesh.AssetValidation;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Utilities;

namespace QuarnGame.Core.Factories;

/// <summary>
/// Lends out instances of templates, one pool for each, so that mines, missiles and effects are built once and then
/// shown again and again. A borrower retains a slot, loads its instance when it needs it, and releases the slot.
/// </summary>
public sealed class ViewFactory : PreloadedAsset
{
    private readonly Dictionary<LoadResource, ViewPool> _pools = [];

    [ExpectNotNull]
    public required IRootScope Root { get; init; }

    /// <summary>Takes a slot for a template whose root is, or carries, a <typeparamref name="T"/>.</summary>
    public Descriptor Retain<T>(string resource)
    {
        var pool = PoolOf<T>(resource);
        return new Descriptor(pool, pool.Retain());
    }

    /// <summary>
    /// Builds, while a race loads, as many instances of a template as may show at once, so that none is built in the
    /// frame that first shows it. A host that draws nothing has no use for them.
    /// </summary>
    public Task Prepare<T>(string resource, int count) => PoolOf<T>(resource).Prepare(count);

    protected override void OnLoad() { }

    protected override void OnUnload()
    {
        foreach (var pool in _pools.Values)
            pool.Dispose();
        _pools.Clear();
    }

    private ViewPool PoolOf<T>(string resource)
    {
        var key = LoadResource.Create<T>(resource);
        if (!_pools.TryGetValue(key, out var pool))
            _pools[key] = pool = new ViewPool(Root, resource);
        return pool;
    }

    /// <summary>A slot's number, and how often the slot had been released when it was taken.</summary>
    public readonly record struct PoolHandle(int Index, int Generation);

    /// <summary>A retained slot. The default value stands for none.</summary>
    public readonly struct Descriptor
    {
        private readonly ViewPool? _pool;

        internal Descriptor(ViewPool pool, PoolHandle handle) => (_pool, Handle) = (pool, handle);

        public PoolHandle Handle { get; }

        public bool IsValid => _pool is not null;

        /// <summary>Shows the slot's instance; null if the slot is released before the template has arrived.</summary>
        public Task<SceneObject?> Load(LoadViewOptions options = default) =>
            (_pool ?? throw new InvalidOperationException("The descriptor names no slot")).Load(Handle, options);

        public Task<SceneObject?> Load(SceneObject? parent) => Load(new LoadViewOptions(parent));

        public async Task<T?> Load<T>(LoadViewOptions options = default)
            where T : class => As<T>(await Load(options));

        public Task<T?> Load<T>(SceneObject? parent)
            where T : class => Load<T>(new LoadViewOptions(parent));

        public bool TryGetInstance<T>([NotNullWhen(true)] out T? instance)
            where T : class => (instance = As<T>(_pool?.GetInstance(Handle))) is not null;

        /// <summary>Gives the slot back, and returns the empty descriptor to keep in place of this one.</summary>
        public Descriptor Release()
        {
            _pool?.Release(Handle);
            return default;
        }

        private static T? As<T>(SceneObject? instance)
            where T : class => instance as T ?? instance?.Find<T>();
    }
}

/// <summary>Where and how a pooled instance appears. By default it is active, at the origin of the scene.</summary>
public readonly record struct LoadViewOptions(
    SceneObject? Parent = null,
    bool DontActivateOnLoad = false,
    bool KeepPosition = false
);
