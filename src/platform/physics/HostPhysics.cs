namespace Hostkit.Physics;

/// <summary>The way from a host to its physics scene.</summary>
public static class HostPhysics
{
    extension(Host host)
    {
        /// <summary>The one physics scene that all of the host's scenes share.</summary>
        public PhysicsScene Physics => host.Get<PhysicsScene>();
    }
}
