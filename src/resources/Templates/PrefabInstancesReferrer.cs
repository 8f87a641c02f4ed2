using Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

namespace Kesh.ResourceSystem.Extensions;

/// <summary>
/// Stands for every instance of one template: the template stays cached while a load of it is pending or any
/// instance is alive.
/// </summary>
public sealed class PrefabInstancesReferrer(string name) : IReferrer
{
    private readonly object _lock = new();

    /// <summary>When set, destroyed instances are dropped each time an instance is added.</summary>
    public static bool AutoClearDestroyedInstances { get; set; }

    public string PrefabName { get; } = name;
    public List<SceneObject> PrefabInstances { get; } = [];
    public List<int> LockIds { get; } = [];

    public void AddLock(int lockId)
    {
        lock (_lock)
            LockIds.Add(lockId);
    }

    public void Unlock(int lockId)
    {
        lock (_lock)
            LockIds.Remove(lockId);
    }

    public void AddInstance(SceneObject instance, int lockId)
    {
        if (AutoClearDestroyedInstances)
            ClearDestroyedInstances();
        lock (_lock)
        {
            PrefabInstances.Add(instance);
            LockIds.Remove(lockId);
        }
    }

    public void ClearDestroyedInstances()
    {
        lock (_lock)
            PrefabInstances.RemoveAll(GameObjectReferrer.IsDestroyed);
    }

    public bool IsDisposed()
    {
        lock (_lock)
            return LockIds.Count == 0 && PrefabInstances.TrueForAll(GameObjectReferrer.IsDestroyed);
    }

    public override string ToString() => PrefabName;
}
