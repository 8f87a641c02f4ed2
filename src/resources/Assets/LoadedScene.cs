namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A scene that a provider loaded, with the referrer that keeps its assets.</summary>
public sealed class LoadedScene
{
    public LoadedScene(LoadSceneRequest sceneRequest, Scene? scene)
        : this(sceneRequest.SceneName, sceneRequest.Referrer, scene) { }

    public LoadedScene(string sceneName, LoadSceneRequestReferrer sceneReferrer, Scene? scene)
    {
        SceneName = sceneName;
        SceneReferrer = sceneReferrer;
        Scene = scene;
        sceneReferrer.LoadingFinished();
    }

    public string SceneName { get; }
    public IReferrer SceneReferrer { get; }

    /// <summary>The host's scene; null when the load never reported it.</summary>
    public Scene? Scene { get; }

    public bool IsLoaded => Scene is { IsLoaded: true };

    public ReferenceInfo GetReferenceInfo() => new(SceneReferrer, SceneName);

    public override string ToString() => SceneName;
}
