using Hostkit;

namespace QuarnGame.Core.Proxy;

/// <summary>Marks where a vehicle drops its mines.</summary>
public sealed class MineMountProxy : Component, IEntityProxy
{
    public void Load(in EntityProxyContext context) =>
        context.World.AddComponent(context.Entity, new MineMount(Object.LocalPosition, Object.LocalRotation));
}

/// <summary>Marks where a vehicle's missiles start.</summary>
public sealed class MissileMountProxy : Component, IEntityProxy
{
    public void Load(in EntityProxyContext context) =>
        context.World.AddComponent(context.Entity, new MissileMount(Object.LocalPosition, Object.LocalRotation));
}
