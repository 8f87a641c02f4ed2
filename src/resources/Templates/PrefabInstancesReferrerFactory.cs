namespace Kesh.ResourceSystem.Extensions;

/// <summary>One referrer per template name, and the lock numbers that pending loads hold on it.</summary>
public static class PrefabInstancesReferrerFactory
{
    private static int _lockCounter;

    /// <summary>When set, disposed referrers are dropped each time a referrer is asked for.</summary>
    public static bool AutoClearDestroyedReferrers { get; set; }

    public static Dictionary<string, PrefabInstancesReferrer> Referrers { get; } = new(StringComparer.Ordinal);

    public static PrefabInstancesReferrer GetReferrer(string name, out int lockId)
    {
        var key = name.ToLowerInvariant();
        if (AutoClearDestroyedReferrers)
            ClearDisposedReferrers();
        lock (Referrers)
        {
            if (!Referrers.TryGetValue(key, out var referrer))
                Referrers[key] = referrer = new PrefabInstancesReferrer(key);
            lockId = ++_lockCounter;
            referrer.AddLock(lockId);
            return referrer;
        }
    }

    public static void ClearDisposedReferrers()
    {
        lock (Referrers)
        {
            foreach (var name in Referrers.Keys.ToList())
            {
                if (Referrers[name].IsDisposed())
                    Referrers.Remove(name);
            }
        }
    }
}
