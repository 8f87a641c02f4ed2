using Hostkit;
using Hostkit.Physics;

namespace QuarnGame.Core.Proxy;

/// <summary>Takes the body on its object out of the physics when the vehicle only follows a server's word.</summary>
public sealed class RemoteProxy : Component, IEntityProxy
{
    public void Load(in EntityProxyContext context)
    {
        if (!context.World.HasComponent<RemoteTag>(context.Entity))
            return;
        var body = Object.Get<Body>();
        body.DetectsCollisions = false;
        body.IsKinematic = true;
    }
}
