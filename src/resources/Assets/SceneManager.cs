/*
 * Runs scene loads and unloads on the host and records the outcome for one provider. The callback
 * versions start a coroutine that polls the host's operation once a frame, while the others finish
 * within the call. Each successful load is wrapped in a LoadedScene and recorded through
 * OnSceneLoaded, and unloads leave the record through OnSceneUnloaded. The record is updated
 * before the caller is answered, so a response handler sees the new state.
 */
using System.Collections;
using Kesh.Common.Hostkit;

namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>
/// Loads and unloads a provider's scenes through the host, and keeps the provider's record of them. Its routines and
/// its record live on the main thread; the asynchronous operations may be called from any thread.
/// </summary>
public sealed class SceneManager
{
    private readonly CoroutineManager _mainThread = CoroutineManager.Instance;

    /// <summary>The scene most recently loaded in <see cref="LoadSceneMode.Single"/>.</summary>
    public LoadedScene? CurrentScene { get; private set; }

    /// <summary>
    /// Holds the last Single scene and those added after it, in load order, less those unloaded
    /// through this manager.
    /// </summary>
    public List<LoadedScene> LoadedScenes { get; } = [];

    public void LoadScene(LoadSceneRequest sceneRequest, OnProgress? onProgress, OnResponse<LoadedScene> onResponse) =>
        _mainThread.StartCoroutineInMainThread(
            Load(
                sceneRequest,
                onProgress,
                (scene, error) =>
                {
                    if (error is not null)
                    {
                        onResponse.Call<LoadedScene>(error);
                        return;
                    }
                    // Constructing the LoadedScene stamps the current frame on the request's
                    // referrer, which keeps the assets in use for that frame even if the host
                    // doesn't yet report the scene as loaded.
                    var loadedScene = new LoadedScene(sceneRequest, scene);
                    OnSceneLoaded(loadedScene, sceneRequest.LoadSceneMode);
                    onResponse.Call(loadedScene);
                }
            )
        );

    /// <summary>Loads within this call; for the main thread.</summary>
    public LoadedScene LoadScene(LoadSceneRequest sceneRequest)
    {
        var scenes = Host.Current.Scenes;
        scenes.Load(sceneRequest.SceneName, sceneRequest.LoadSceneMode);
        // The host's Load returns nothing used here, so the scene is looked up by name; the last
        // match is taken because the same scene may be loaded more than once.
        var scene =
            scenes.Loaded.LastOrDefault(loaded =>
                string.Equals(loaded.Name, sceneRequest.SceneName, StringComparison.OrdinalIgnoreCase)
            )
            ?? throw new ResourceException(
                $"Can't load scene '{sceneRequest.SceneName}'. See console logs for details."
            );
        var loadedScene = new LoadedScene(sceneRequest, scene);
        OnSceneLoaded(loadedScene, sceneRequest.LoadSceneMode);
        return loadedScene;
    }

    public void UnloadScene(LoadedScene scene)
    {
        // A scene that is already gone, or was never reported, skips the host but still leaves the
        // record.
        if (scene.IsLoaded)
            Host.Current.Scenes.Unload(scene.Scene!);
        OnSceneUnloaded(scene);
    }

    public void UnloadSceneAsync(LoadedScene scene, OnResponse onResponse)
    {
        // With nothing for the host to unload, the answer comes within this call and no coroutine
        // starts.
        if (!scene.IsLoaded)
        {
            OnSceneUnloaded(scene);
            onResponse.Call();
            return;
        }
        _mainThread.StartCoroutineInMainThread(Unload(scene, onResponse));
    }

    private static IEnumerator Load(LoadSceneRequest request, OnProgress? onProgress, Action<Scene?, Exception?> answer)
    {
        var scenes = Host.Current.Scenes;
        Scene? remembered = null;
        // Subscribed before LoadAsync, so a scene reported during that call isn't missed. Both
        // ways out of the load unsubscribe, or the handler would stay attached to the host.
        scenes.SceneLoaded += Remember;
        SceneLoad? operation = null;
        Exception? error = null;
        try
        {
            operation = scenes.LoadAsync(request.SceneName, request.LoadSceneMode);
            // Passes the request's activation choice to the operation before the first wait.
            request.AsyncOperation = operation;
        }
        catch (Exception exception)
        {
            error = exception;
        }
        if (operation is null)
        {
            scenes.SceneLoaded -= Remember;
            answer(null, error ?? new ResourceException($"Can't load scene '{request.SceneName}'"));
            yield break;
        }
        while (!operation.IsDone)
        {
            onProgress?.Invoke(operation.Progress);
            yield return null;
        }
        scenes.SceneLoaded -= Remember;
        // The task wraps its failure in an AggregateException; the caller gets the inner cause,
        // and progress never reports 1.
        if (operation.Task.Exception?.InnerException is { } failure)
        {
            answer(null, failure);
            yield break;
        }
        onProgress?.Invoke(1);
        // The scene is null if no matching event arrived. That still counts as success, with a
        // LoadedScene whose IsLoaded is false.
        answer(remembered, null);

        void Remember((Scene Scene, LoadSceneMode Mode) loaded)
        {
            // The event also reports loads started by others, so both name and mode must match; a
            // later match replaces an earlier one.
            if (
                string.Equals(loaded.Scene.Name, request.SceneName, StringComparison.OrdinalIgnoreCase)
                && loaded.Mode == request.LoadSceneMode
            )
                remembered = loaded.Scene;
        }
    }

    private IEnumerator Unload(LoadedScene scene, OnResponse onResponse)
    {
        Operation operation;
        try
        {
            operation = Host.Current.Scenes.UnloadAsync(scene.Scene!);
        }
        catch (Exception exception)
        {
            // A refused unload still removes the scene from the record, and the caller gets the
            // error.
            OnSceneUnloaded(scene);
            onResponse.Call(exception);
            yield break;
        }
        while (!operation.IsDone)
            yield return null;
        OnSceneUnloaded(scene);
        // A null exception means success.
        onResponse.Call(operation.Task.Exception?.InnerException);
    }

    private void OnSceneLoaded(LoadedScene loadedScene, LoadSceneMode loadMode)
    {
        // A Single load replaces the whole record: after A (Single) and B (Additive) the list is
        // A, B with A current; loading C as Single leaves only C, now current.
        if (loadMode == LoadSceneMode.Single)
        {
            CurrentScene = loadedScene;
            LoadedScenes.Clear();
        }
        LoadedScenes.Add(loadedScene);
    }

    private void OnSceneUnloaded(LoadedScene scene)
    {
        // No other scene is promoted to current. Removing a scene that is no longer listed changes
        // nothing, so repeated unloads are harmless to the record.
        if (CurrentScene == scene)
            CurrentScene = null;
        LoadedScenes.Remove(scene);
    }
}
