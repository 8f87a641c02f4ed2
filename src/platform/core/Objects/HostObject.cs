using System.Diagnostics.CodeAnalysis;

namespace Hostkit;

/// <summary>Something whose life the host controls: a scene object or a component.</summary>
public abstract class HostObject
{
    private protected HostObject() { }

    public bool IsDestroyed { get; private protected set; }

    /// <summary>Disables, then destroys, at once. Further calls do nothing.</summary>
    public abstract void Destroy();
}

/// <summary>The test for a reference that may have outlived its object.</summary>
public static class HostObjectExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this HostObject? target) => target is { IsDestroyed: false };
}
