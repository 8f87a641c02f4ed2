namespace QuarnGame.Core.Proxy;

/// <summary>A component of a template that tells the entity it was made for what only the template knows.</summary>
public interface IEntityProxy
{
    void Load(in EntityProxyContext context);
}

/// <summary>The entity that an instance of a template stands for.</summary>
public readonly record struct EntityProxyContext(World World, Entity Entity);
