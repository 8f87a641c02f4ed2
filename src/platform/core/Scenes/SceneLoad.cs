namespace Hostkit;

/// <summary>Whether a scene replaces the loaded ones or joins them.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>A scene on its way in. It is built in one frame and activated in a later one.</summary>
public sealed class SceneLoad : Operation
{
    /// <summary>The progress of a scene that is built and waits only for its activation.</summary>
    public const float Built = 0.9f;

    private readonly Lazy<SceneObject[]> _roots;
    private readonly Func<SceneObject[], Scene> _activate;

    internal SceneLoad(Func<SceneObject[]> build, Func<SceneObject[], Scene> activate)
    {
        _roots = new Lazy<SceneObject[]>(build);
        _activate = activate;
    }

    /// <summary>While false, the load stays at <see cref="Built"/>, and later loads wait behind it.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>The scene, once the load is done.</summary>
    public Scene? Scene { get; private set; }

    internal void Advance()
    {
        if (_roots.IsValueCreated)
        {
            if (AllowActivation)
                Finish(() => Scene = _activate(_roots.Value));
        }
        else if (Attempt(() => _ = _roots.Value))
            Progress = Built;
    }
}
