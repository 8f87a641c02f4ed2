/*
 * Keeps one live component of type T for each host, recorded in a Slot that the host stores.
 * Instance returns the recorded component, or else finds one in the scenes or adds a new one to
 * the persistent scene. OnCreated records a component that was made in another way, and turns away
 * a second one. OnDestroyed empties the slot, so that the next use starts again.
 */
namespace Kesh.Common.Hostkit;

/// <summary>A component of which each host has one, made on first use and kept across scene loads.</summary>
public abstract class SingletonBehavior<T> : Component
    where T : SingletonBehavior<T>, new()
{
    /// <summary>The current host's instance. Only the main thread may be the first to ask.</summary>
    public static T Instance
    {
        get
        {
            var host = Host.Current;
            var slot = host.Get<Slot>();
            if (slot.Instance.IsAlive())
                return slot.Instance;
            return slot.Instance =
                host.Scenes.Find<T>() ?? host.Scenes.Persistent.Add($"_Persistent.{typeof(T).Name}", new T());
        }
    }

    public static void Initialize() => _ = Instance;

    protected override void OnCreated()
    {
        var slot = Host.Get<Slot>();
        if (slot.Instance.IsAlive() && slot.Instance != this)
        {
            Log.Info($"[{slot.TypeName}] Found a duplicated instance in the GameObject '{Object.Name}'");
            NotifyInstanceRepeated();
            return;
        }
        slot.Instance = (T)this;
        if (Object.Scene != Host.Scenes.Persistent)
            Host.Scenes.Persistent.Add(Object);
        Log.Debug($"[{slot.TypeName}] Awake()' in the GameObject '{Object.Name}'");
    }

    protected virtual void NotifyInstanceRepeated()
    {
        Destroy();
        Log.Info($"[{Host.Get<Slot>().TypeName}] Duplicated instance removed from GameObject '{Object.Name}'");
    }

    protected override void OnDestroyed()
    {
        var slot = Host.Get<Slot>();
        // A duplicate being destroyed must not clear the slot of the instance that stays.
        if (slot.Instance != this)
            return;
        // Logged before the slot is cleared, since TypeName is read from the instance in it.
        Log.Debug($"[{slot.TypeName}] OnDestroy()' in the GameObject '{Object.Name}'");
        slot.Instance = null;
    }

    /// <summary>
    /// Nested in the generic class, so each T has a Slot type of its own and singletons do not
    /// share an entry in the host.
    /// </summary>
    private sealed class Slot
    {
        public T? Instance { get; set; }

        public string? TypeName => Instance?.GetType().FullName;
    }
}
