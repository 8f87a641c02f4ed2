/*
 * Carries the settings of one scene load and lets its caller hold back or release activation at
 * any time. The choice is kept here and copied to the host's operation whenever either is set, so
 * their order doesn't matter. SceneManager supplies the operation when loading starts, and the
 * referrer reads this request's state to tell whether the scene's assets are in use.
 */
namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>A request for a scene, which can be held short of its activation.</summary>
public class LoadSceneRequest : ResourceRequest<LoadedScene>
{
    private bool _allowSceneActivation;
    private SceneLoad? _asyncOperation;

    public LoadSceneRequest(
        string sceneName,
        LoadSceneMode loadSceneMode,
        OnResponse<LoadedScene>? onResponse,
        OnProgress? onProgress,
        RequestPriority priority,
        LoadMode loadMode,
        bool allowSceneActivation
    )
        : base(onResponse, onProgress, priority)
    {
        SceneName = sceneName;
        // Lowercase, so names differing only in case give the same GetKey.
        SceneKey = sceneName.ToLowerInvariant();
        LoadSceneMode = loadSceneMode;
        LoadMode = loadMode;
        _allowSceneActivation = allowSceneActivation;
        Referrer = new LoadSceneRequestReferrer(this);
    }

    public string SceneKey { get; }
    public string SceneName { get; }
    public LoadSceneRequestReferrer Referrer { get; }
    public LoadSceneMode LoadSceneMode { get; }
    public LoadMode LoadMode { get; }

    public virtual bool AllowSceneActivation
    {
        get => _allowSceneActivation;
        set
        {
            _allowSceneActivation = value;
            UpdateAllowSceneActivationFlag();
        }
    }

    public SceneLoad? AsyncOperation
    {
        get => _asyncOperation;
        set
        {
            _asyncOperation = value;
            UpdateAllowSceneActivationFlag();
        }
    }

    public override string GetKey() => SceneKey;

    public void UpdateAllowSceneActivationFlag()
    {
        // Before loading starts there is no operation; the AsyncOperation setter applies the
        // stored choice later.
        if (_asyncOperation is not null)
            _asyncOperation.AllowActivation = _allowSceneActivation;
    }
}
