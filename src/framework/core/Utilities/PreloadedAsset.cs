using Hostkit;

namespace QuarnGame.Utilities;

/// <summary>An asset that sets itself up when the host enables it, or after the next scene load, and down at the end.</summary>
public abstract class PreloadedAsset : SettingsAsset
{
    /// <summary>Whether <see cref="OnLoad"/> waits until the next scene's components are awake.</summary>
    public bool WaitForScene { get; init; }

    protected abstract void OnLoad();

    protected abstract void OnUnload();

    protected sealed override void OnEnabled()
    {
        if (WaitForScene)
            Host.Current.Scenes.SceneLoaded += OnSceneLoaded;
        else
            OnLoad();
    }

    protected sealed override void OnDisabled()
    {
        Host.Current.Scenes.SceneLoaded -= OnSceneLoaded;
        OnUnload();
    }

    private void OnSceneLoaded((Scene, LoadSceneMode) load)
    {
        Host.Current.Scenes.SceneLoaded -= OnSceneLoaded;
        OnLoad();
    }
}
