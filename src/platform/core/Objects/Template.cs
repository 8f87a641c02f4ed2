namespace Hostkit;

/// <summary>A function that builds an object tree. Every instance is built anew, so instances share no state.</summary>
public sealed class Template(Func<SceneObject> build)
{
    /// <summary>Builds a tree that is in no scene yet, to be read or adjusted before anything in it wakes.</summary>
    public SceneObject Build() => build();

    /// <summary>Builds a tree and puts it under <paramref name="parent"/>, or into the active scene.</summary>
    public SceneObject Instantiate(SceneObject? parent = null) => Place(Build(), parent);

    /// <summary>Instantiates the template and returns the <typeparamref name="T"/> on its root.</summary>
    public T Instantiate<T>(SceneObject? parent = null)
        where T : class
    {
        var instance = Build();
        var component = instance.Get<T>();
        Place(instance, parent);
        return component;
    }

    private static SceneObject Place(SceneObject instance, SceneObject? parent)
    {
        if (parent is null)
            return Host.Current.Scenes.Active.Add(instance);
        instance.SetParent(parent);
        return instance;
    }
}
