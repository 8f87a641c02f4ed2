using Hostkit;
using Hostkit.Physics;

namespace QuarnGame.Core.Proxy;

/// <summary>
/// Takes the body on its object out of the physics while the vehicle only follows a server's word, and gives it
/// back once the vehicle turns out to be the player's own and is predicted here.
/// </summary>
public sealed class RemoteProxy : Component, IEntityProxy
{
    private World? _world;
    private Entity _entity;
    private (bool DetectsCollisions, bool IsKinematic) _physical;

    public void Load(in EntityProxyContext context)
    {
        if (!context.World.HasComponent<RemoteTag>(context.Entity))
            return;
        (_world, _entity) = (context.World, context.Entity);
        var body = Object.Get<Body>();
        _physical = (body.DetectsCollisions, body.IsKinematic);
        body.DetectsCollisions = false;
        body.IsKinematic = true;
    }

    protected override void OnFixedStep() => Restore();

    protected override void OnFrame() => Restore();

    private void Restore()
    {
        if (_world is not { } world || !world.IsAlive(_entity) || world.HasComponent<RemoteTag>(_entity))
            return;
        var body = Object.Get<Body>();
        (body.DetectsCollisions, body.IsKinematic) = _physical;
        _world = null;
    }
}
