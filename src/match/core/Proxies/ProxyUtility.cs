/*
 * Turns a template into an instance, either at a pose in the active scene or under an optional
 * parent, and then runs Load on the active proxies at and below the component's object, before the
 * caller gets that component.
 */
using Hostkit;

namespace QuarnGame.Core.Proxy;

/// <summary>Instantiates a template for an entity, loads its active proxies, and returns a component of its root.</summary>
public static class ProxyUtility
{
    public static T Instantiate<T>(
        Template template,
        Vector3 position,
        Quaternion rotation,
        in EntityProxyContext context
    )
        where T : Component
    {
        var instance = template.Build().At(position).Turned(rotation);
        var component = instance.Get<T>();
        Host.Current.Scenes.Active.Add(instance);
        return LoadProxies(component, context);
    }

    public static T Instantiate<T>(Template template, SceneObject? parent, in EntityProxyContext context)
        where T : Component => LoadProxies(template.Instantiate<T>(parent), context);

    public static T Instantiate<T>(Template template, in EntityProxyContext context)
        where T : Component => Instantiate<T>(template, null, context);

    private static T LoadProxies<T>(T instance, in EntityProxyContext context)
        where T : Component
    {
        // The walk holds this thread's shared query until the loop ends, so a Load that
        // instantiates another template through this class throws.
        foreach (
            var proxy in ComponentsQuery<IEntityProxy>.Shared.GetComponentsInChildren(instance, includeInactive: false)
        )
            proxy.Load(context);
        return instance;
    }
}
