using Hostkit;

namespace QuarnGame.Core.Proxy;

/// <summary>Marks where the driver's name floats.</summary>
public sealed class NickNamePivot : Component, IEntityProxy
{
    public void Load(in EntityProxyContext context) =>
        context.World.AddComponent(context.Entity, new NickNamePosition(Object.LocalPosition));
}
